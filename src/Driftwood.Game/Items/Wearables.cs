/*
 * Declares what a player wears: clothing built on Clothes, and three backpacks built on Backpack.
 * A garment supplies only its name and icon keys, since Clothes adds one description shared by all
 * garments and the protections come from the equipment row. A new garment therefore needs more
 * than a class here before it protects anyone.
 */
namespace Driftwood.Game.Items;

[ItemId("bone_chestplate")]
public sealed class BoneChestPlate() : Clothes("bone_chestplate", "bone_chestplate");

[ItemId("bone_helmet")]
public sealed class BoneHelmet() : Clothes("bone_helmet", "bone_helmet");

/// <summary>
/// The class says pants but the id says leggings, so look items up by the id in the attribute and
/// don't derive it from the class name. ClothPants and WoodPants differ in the same way.
/// </summary>
[ItemId("bone_leggings")]
public sealed class BonePants() : Clothes("bone_leggings", "bone_leggings");

[ItemId("cloth_boots")]
public sealed class ClothBoots() : Clothes("cloth_boots", "cloth_boots");

[ItemId("cloth_helmet")]
public sealed class ClothHelmet() : Clothes("cloth_helmet", "cloth_helmet");

[ItemId("cloth_leggings")]
public sealed class ClothPants() : Clothes("cloth_leggings", "cloth_leggings");

/// <summary>
/// The id ends in "torso", not "shirt".
/// </summary>
[ItemId("cloth_torso")]
public sealed class ClothShirt() : Clothes("cloth_torso", "cloth_torso");

[ItemId("cowboy_hat")]
public sealed class CowboyHat() : Clothes("cowboy_hat", "cowboy_hat");

[ItemId("fur_boots")]
public sealed class FurBoots() : Clothes("fur_boots", "fur_boots_icon");

[ItemId("fur_cap")]
public sealed class FurCap() : Clothes("fur_cap", "fur_cap_icon");

[ItemId("fur_pants")]
public sealed class FurPants() : Clothes("fur_pants", "fur_pants_icon");

[ItemId("fur_shirt")]
public sealed class FurShirt() : Clothes("fur_shirt", "fur_shirt_icon");

[ItemId("leather_boots")]
public sealed class LeatherBoots() : Clothes("leather_boots", "leather_boots");

/// <summary>
/// The icon key follows other wording than the id: "leather_helmet" for a cap. LeatherPants and
/// LeatherShirt also have icon keys unlike their ids, so an icon can't be found from the id.
/// </summary>
[ItemId("leather_cap")]
public sealed class LeatherCap() : Clothes("leather_cap", "leather_helmet");

[ItemId("leather_jacket")]
public sealed class LeatherJacket() : Clothes("leather_jacket", "leather_jacket");

[ItemId("leather_pants")]
public sealed class LeatherPants() : Clothes("leather_pants", "leather_leggings");

[ItemId("leather_shirt")]
public sealed class LeatherShirt() : Clothes("leather_shirt", "leather_chestplate");

[ItemId("metal_boots")]
public sealed class MetalBoots() : Clothes("metal_boots", "metal_boots");

[ItemId("metal_chest_plate")]
public sealed class MetalChestPlate() : Clothes("metal_chest_plate", "metal_chest_plate");

[ItemId("metal_helmet")]
public sealed class MetalHelmet() : Clothes("metal_helmet", "metal_helmet");

[ItemId("metal_pants")]
public sealed class MetalPants() : Clothes("metal_pants", "metal_pants");

[ItemId("military_boots")]
public sealed class MilitaryBoots() : Clothes("military_boots", "military_boots");

[ItemId("military_cap")]
public sealed class MilitaryCap() : Clothes("military_cap", "military_cap");

/// <summary>
/// "wood_footwear" serves as id, name and icon key alike, though the class is called WoodBoots.
/// </summary>
[ItemId("wood_footwear")]
public sealed class WoodBoots() : Clothes("wood_footwear", "wood_footwear");

[ItemId("wood_chestplate")]
public sealed class WoodChestPlate() : Clothes("wood_chestplate", "wood_chestplate");

[ItemId("wood_helmet")]
public sealed class WoodHelmet() : Clothes("wood_helmet", "wood_helmet");

[ItemId("wood_leggings")]
public sealed class WoodPants() : Clothes("wood_leggings", "wood_leggings");

/// <summary>
/// Backpacks bring their own description key, placed before the icon, whereas Clothes takes the
/// icon second. The three sizes share one icon and differ here only in id and texts; no capacity is
/// set at this point.
/// </summary>
[ItemId("big_backpack")]
public sealed class BigBackpack() : Backpack("big_backpack", "big_backpack_descr", "backpack_icon");

[ItemId("medium_backpack")]
public sealed class MediumBackpack() : Backpack("medium_backpack", "medium_backpack_descr", "backpack_icon");

[ItemId("small_backpack")]
public sealed class SmallBackpack() : Backpack("small_backpack", "small_backpack_descr", "backpack_icon");
