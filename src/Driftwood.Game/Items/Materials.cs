/*
 * Declares the crafting materials, and a few neighbouring items, as classes without logic of their
 * own: each hands fixed data to its base constructor. The attribute gives a class the id that
 * ItemFactory.IdOf reads from that class alone, not from its bases. Raw materials lead to refined
 * ones through a Cooking that names the product's class, for example LeadOre to Lead. The chains
 * are one step long, as no product here has a Cooking itself.
 */
namespace Driftwood.Game.Items;

[ItemId("bone")]
public sealed class Bone() : ResourceObject("bone", "bone", description: "bone_description");

/// <summary>
/// The product is given as a type, not an id, so renaming Brick is checked by the compiler while
/// changing its "brick" id leaves this link intact.
/// </summary>
[ItemId("clay_resource")]
public sealed class ClayResource() : ResourceObject("clay_resource", "clay_icon", cooking: new Cooking(typeof(Brick), 2, 2, ItemConverterType.Furnace));

[ItemId("brick")]
public sealed class Brick() : ResourceObject("brick", "brick_icon", description: "brick_descr");

[ItemId("fat")]
public sealed class Fat() : ResourceObject("fat", "fat_icon");

[ItemId("fiber_resource")]
public sealed class FiberResource() : ResourceObject("fiber_resource", "fiber_icon");

[ItemId("fur")]
public sealed class Fur() : ResourceObject("fur", "fure_icon");

[ItemId("ground_resource")]
public sealed class GroundResource() : ResourceObject("ground_resource", "ground_icon");

[ItemId("lead_ore")]
public sealed class LeadOre() : ResourceObject("lead_ore", "lead_ore_icon", cooking: new Cooking(typeof(Lead), 2, 5, ItemConverterType.Furnace));

[ItemId("lead")]
public sealed class Lead() : ResourceObject("lead", "lead_icon", description: "lead_descr");

[ItemId("leather")]
public sealed class Leather() : ResourceObject("leather", "leather_icon");

[ItemId("manure")]
public sealed class Manure() : ResourceObject("manure", "manure_icon");

[ItemId("medicinal_plant")]
public sealed class MedicinalPlant() : ResourceObject("medicinal_plant", "medicinal_plant_icon");

[ItemId("metal_ore")]
public sealed class MetalOre() : ResourceObject("metal_ore", "metal_ore_icon", cooking: new Cooking(typeof(Metal), 5, 3, ItemConverterType.Furnace));

[ItemId("metal")]
public sealed class Metal() : ResourceObject("metal", "metal_icon", description: "metal_descr");

[ItemId("sand_resource")]
public sealed class SandResource() : ResourceObject("sand_resource", "sand_icon", cooking: new Cooking(typeof(GlassFragments), 3, 2, ItemConverterType.Furnace));

[ItemId("glass_fragments")]
public sealed class GlassFragments() : ResourceObject("glass_fragments", "glass_fragments_icon", description: "glass_fragments_descr");

[ItemId("stick")]
public sealed class Stick() : ResourceObject("stick", "stick_icon");

[ItemId("stone_resource")]
public sealed class StoneResource() : ResourceObject("stone_resource", "stone_icon", onGroundPrefabPath: "Prefabs/Environment/WorldItems/Stone/Stone");

[ItemId("sulfur_ore")]
public sealed class SulfurOre() : ResourceObject("sulfur_ore", "sulfur_ore_icon", cooking: new Cooking(typeof(Sulfur), 3, 2, ItemConverterType.Furnace));

[ItemId("sulfur")]
public sealed class Sulfur() : ResourceObject("sulfur", "sulfur_icon", description: "sulfur_descr");

/// <summary>
/// Both converters are listed, so a campfire takes wood as well as a furnace; the other Cooking
/// entries here name the furnace alone. The class name is also a former name that CurrentId
/// resolves to this id.
/// </summary>
[ItemId("wood_resource")]
public sealed class WoodResource() : ResourceObject("wood_resource", "wood_icon", onGroundPrefabPath: "Prefabs/Environment/WorldItems/Log/Log", cooking: new Cooking(typeof(Charcoal), 1, 1, ItemConverterType.Furnace, ItemConverterType.Campfire));

[ItemId("charcoal")]
public sealed class Charcoal() : ResourceObject("charcoal", "charcoal_icon", description: "charcoal_descr");

[ItemId("gunpowder")]
public sealed class Gunpowder() : ResourceObject("gunpowder", "gunpowder", description: "gunpowder_descr");

[ItemId("rope")]
public sealed class Rope() : ResourceObject("rope", "rope_icon", description: "rope_descr");

[ItemId("wood_plank")]
public sealed class WoodPlank() : ResourceObject("wood_plank", "wood_plank", description: "wood_plank_description");

[ItemId("palm")]
public sealed class Palm() : Wood();

/// <summary>
/// Separate from StoneResource: "stone" is a Rock and "stone_resource" is the material, so the two
/// ids can't be swapped in a recipe or a lookup.
/// </summary>
[ItemId("stone")]
public sealed class Stone() : Rock();

[ItemId("bush")]
public sealed class Bush() : MiningObject();

/// <summary>
/// Built straight on Item, whose text arguments run name, icon, description.
/// </summary>
[ItemId("torch")]
public sealed class Torch() : Item("torch", "torch", "torch_descr");
