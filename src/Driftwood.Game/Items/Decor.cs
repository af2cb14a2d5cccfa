/*
 * Defines the furniture, rugs, pictures and fence that can be placed as decoration. The classes
 * only pass constants to Decor or WallPicture, in the order name key, icon, prefab, template.
 * Decor takes a description as an optional fifth argument; none is given here, so the Decor items
 * share the text decor_descr. The arguments are plain strings, so a wrong order or a mistyped path
 * compiles.
 */
namespace Driftwood.Game.Items;

[ItemId("bear_rug")]
public sealed class BearRug() : Decor("bear_rug", "bear_rug_icon", "Prefabs/Items/PlacedItems/Decor/Rugs/BearRug/BearRug", "Prefabs/Items/PlacedItems/Decor/Rugs/BearRug/BearRugTemplate");

[ItemId("chair")]
public sealed class Chair() : Decor("chair", "chair_icon", "Prefabs/Items/PlacedItems/Decor/Chair/Chair", "Prefabs/Items/PlacedItems/Decor/Chair/ChairTemplate");

[ItemId("coffee_table")]
public sealed class CoffeeTable() : Decor("coffee_table", "coffee_table_icon", "Prefabs/Items/PlacedItems/Decor/CoffeeTable/CoffeeTable", "Prefabs/Items/PlacedItems/Decor/CoffeeTable/CoffeeTableTemplate");

/// <summary>
/// The name key starts with item- while the id does not, so the text cannot be looked up by the id.
/// CupboardRoom does the same.
/// </summary>
[ItemId("cupboard_closed")]
public sealed class CupboardClosed() : Decor("item-cupboard_closed", "cupboard_closed_icon", "Prefabs/Items/PlacedItems/Decor/Cupboard_Closed/Cupboard_Closed", "Prefabs/Items/PlacedItems/Decor/Cupboard_Closed/Cupboard_ClosedTemplate");

[ItemId("cupboard_room")]
public sealed class CupboardRoom() : Decor("item-cupboard_room", "cupboard_room_icon", "Prefabs/Items/PlacedItems/Decor/CupboardRoom/CupboardRoom", "Prefabs/Items/PlacedItems/Decor/CupboardRoom/CupboardRoomTemplate");

[ItemId("kitchen_table")]
public sealed class KitchenTable() : Decor("kitchen_table", "kitchen_table_icon", "Prefabs/Items/PlacedItems/Decor/KitchenTable/KitchenTable", "Prefabs/Items/PlacedItems/Decor/KitchenTable/KitchenTableTemplate");

[ItemId("sheep_rug")]
public sealed class SheepRug() : Decor("sheep_rug", "sheep_rug_icon", "Prefabs/Items/PlacedItems/Decor/Rugs/SheepRug/SheepRug", "Prefabs/Items/PlacedItems/Decor/Rugs/SheepRug/SheepRugTemplate");

[ItemId("sofa")]
public sealed class Sofa() : Decor("sofa", "sofa_icon", "Prefabs/Items/PlacedItems/Decor/Sofa/Sofa", "Prefabs/Items/PlacedItems/Decor/Sofa/SofaTemplate");

/// <summary>
/// Lies directly in the Decor folder, without a folder of its own, and its template ends in
/// _Template; WoodenTable follows the same form.
/// </summary>
[ItemId("wooden_drawer")]
public sealed class WoodenDrawer() : Decor("wooden_drawer", "wooden_drawer", "Prefabs/Items/PlacedItems/Decor/WoodenDrawer", "Prefabs/Items/PlacedItems/Decor/WoodenDrawer_Template");

[ItemId("wooden_table")]
public sealed class WoodenTable() : Decor("wooden_table", "wooden_table", "Prefabs/Items/PlacedItems/Decor/WoodenTable", "Prefabs/Items/PlacedItems/Decor/WoodenTable_Template");

/// <summary>
/// The pictures share the name key picture, so a player sees one name for them; the id, the icon
/// and the prefabs tell them apart.
/// </summary>
[ItemId("quessa_picture")]
public sealed class QuessaPicture() : WallPicture("picture", "quessa_picture_icon", "Prefabs/Items/PlacedItems/Decor/Pictures/Quessa/Quessa", "Prefabs/Items/PlacedItems/Decor/Pictures/Quessa/QuessaTemplate");

[ItemId("tavrin_picture")]
public sealed class TavrinPicture() : WallPicture("picture", "tavrin_picture_icon", "Prefabs/Items/PlacedItems/Decor/Pictures/Tavrin/Tavrin", "Prefabs/Items/PlacedItems/Decor/Pictures/Tavrin/TavrinTemplate");

/// <summary>
/// The number moves in the template path: the prefab is Picture1, the template PictureTemplate1,
/// not Picture1Template. The other numbered pictures keep this form, so a new one needs its number
/// changed in the id, the class, the icon and the paths.
/// </summary>
[ItemId("picture_1")]
public sealed class Picture1() : WallPicture("picture", "picture_1", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture1/Picture1", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture1/PictureTemplate1");

[ItemId("picture_2")]
public sealed class Picture2() : WallPicture("picture", "picture_2", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture2/Picture2", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture2/PictureTemplate2");

[ItemId("picture_3")]
public sealed class Picture3() : WallPicture("picture", "picture_3", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture3/Picture3", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture3/PictureTemplate3");

[ItemId("picture_4")]
public sealed class Picture4() : WallPicture("picture", "picture_4", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture4/Picture4", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture4/PictureTemplate4");

[ItemId("picture_5")]
public sealed class Picture5() : WallPicture("picture", "picture_5", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture5/Picture5", "Prefabs/Items/PlacedItems/Decor/Pictures/Picture5/PictureTemplate5");

/// <summary>
/// Its prefabs lie under Constructions, yet it derives from Decor. It thus has no ConstructionType,
/// and code that handles Construction items does not see it. The id is wooden_fence, while the name
/// key and the icon are just fence.
/// </summary>
[ItemId("wooden_fence")]
public sealed class WoodenFence() : Decor("fence", "fence", "Prefabs/Constructions/WoodenFence/WoodenFence", "Prefabs/Constructions/WoodenFence/WoodenFenceTemplate");
