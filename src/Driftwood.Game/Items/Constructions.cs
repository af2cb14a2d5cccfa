/*
 * Defines the placeable building pieces: foundations, walls, ceilings, roofs, stairs, doors and a
 * window, in wood, stone, glass, brick and metal. The classes have no bodies; each hands fixed
 * values to the Construction constructor, which keeps the construction type and the template path
 * itself and passes the name, icon, description and main prefab on to Item. Five of the six
 * arguments are strings, so two swapped ones still compile: the order is name key, icon,
 * description key, prefab, template. The ItemId is a value of its own, and some pieces with
 * different ids share their text keys.
 */
namespace Driftwood.Game.Items;

/// <summary>
/// Passes Ceiling, as the roofs below do, so code that goes by ConstructionType alone cannot tell
/// this piece from a roof; the class or the id can.
/// </summary>
[ItemId("wood_plank_ceiling")]
public sealed class WoodPlankCeiling() : Construction(ConstructionType.Ceiling, "wood_plank_ceiling", "wood_plank_ceiling", "wood_plank_ceiling_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_Ceiling", "Prefabs/Constructions/WoodenPlank/WoodPlank_Ceiling_Template");

/// <summary>
/// The plank set follows one pattern: id, name key and icon are the same string, the description
/// key adds _description, and the template path is the prefab path plus _Template. Here
/// wood_plank_foundation gives wood_plank_foundation_description, and WoodPlank_Foundation gives
/// WoodPlank_Foundation_Template.
/// </summary>
[ItemId("wood_plank_foundation")]
public sealed class WoodPlankFoundation() : Construction(ConstructionType.Foundation, "wood_plank_foundation", "wood_plank_foundation", "wood_plank_foundation_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_Foundation", "Prefabs/Constructions/WoodenPlank/WoodPlank_Foundation_Template");

/// <summary>
/// No argument states a height. By type this is the same Wall as WoodPlankWall, and only its id,
/// texts, icon and prefabs set it apart.
/// </summary>
[ItemId("wood_plank_half_wall")]
public sealed class WoodPlankHalfWall() : Construction(ConstructionType.Wall, "wood_plank_half_wall", "wood_plank_half_wall", "wood_plank_half_wall_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_HalfWall", "Prefabs/Constructions/WoodenPlank/WoodPlank_HalfWall_Template");

/// <summary>
/// A rule written for ConstructionType.Wall takes in this sloped piece too; one that needs a
/// straight top edge has to look at the class or the id.
/// </summary>
[ItemId("wood_plank_half_wall_slope")]
public sealed class WoodPlankHalfWallSlope() : Construction(ConstructionType.Wall, "wood_plank_half_wall_slope", "wood_plank_half_wall_slope", "wood_plank_half_wall_slope_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_HalfWallSlope", "Prefabs/Constructions/WoodenPlank/WoodPlank_HalfWallSlope_Template");

/// <summary>
/// Roofs pass Ceiling because the type says how a piece is classed, not what it is called; no piece
/// here passes a roof type of its own.
/// </summary>
[ItemId("wood_plank_roof")]
public sealed class WoodPlankRoof() : Construction(ConstructionType.Ceiling, "wood_plank_roof", "wood_plank_roof", "wood_plank_roof_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_Roof", "Prefabs/Constructions/WoodenPlank/WoodPlank_Roof_Template");

[ItemId("wood_plank_stairs")]
public sealed class WoodPlankStairs() : Construction(ConstructionType.Stairs, "wood_plank_stairs", "wood_plank_stairs", "wood_plank_stairs_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_Stairs", "Prefabs/Constructions/WoodenPlank/WoodPlank_Stairs_Template");

/// <summary>
/// StreetStairs is a different type from the Stairs of WoodPlankStairs, so a check for Stairs alone
/// passes this piece by.
/// </summary>
[ItemId("wood_plank_street_stairs")]
public sealed class WoodPlankStreetStairs() : Construction(ConstructionType.StreetStairs, "wood_plank_street_stairs", "wood_plank_street_stairs", "wood_plank_street_stairs_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_StreetStairs", "Prefabs/Constructions/WoodenPlank/WoodPlank_StreetStairs_Template");

/// <summary>
/// With WoodPlankCeiling and WoodPlankRoof this makes three plank pieces of type Ceiling; a change
/// to how that type is handled reaches the three of them.
/// </summary>
[ItemId("wood_plank_tilted_roof")]
public sealed class WoodPlankTiltedRoof() : Construction(ConstructionType.Ceiling, "wood_plank_tilted_roof", "wood_plank_tilted_roof", "wood_plank_tilted_roof_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_TiltedRoof", "Prefabs/Constructions/WoodenPlank/WoodPlank_TiltedRoof_Template");

[ItemId("wood_plank_wall")]
public sealed class WoodPlankWall() : Construction(ConstructionType.Wall, "wood_plank_wall", "wood_plank_wall", "wood_plank_wall_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_Wall", "Prefabs/Constructions/WoodenPlank/WoodPlank_Wall_Template");

/// <summary>
/// The wall around a doorway, so its type is Wall. The door leaf is an item of its own, such as
/// WoodenDoor or MetalDoor, with the type Door.
/// </summary>
[ItemId("wood_plank_wall_door")]
public sealed class WoodPlankWallDoor() : Construction(ConstructionType.Wall, "wood_plank_wall_door", "wood_plank_wall_door", "wood_plank_wall_door_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_WallDoor", "Prefabs/Constructions/WoodenPlank/WoodPlank_WallDoor_Template");

/// <summary>
/// Classed as Wall like the doorway piece; the window that goes by the type Window is the separate
/// item WoodPlankWindow.
/// </summary>
[ItemId("wood_plank_wall_window")]
public sealed class WoodPlankWallWindow() : Construction(ConstructionType.Wall, "wood_plank_wall_window", "wood_plank_wall_window", "wood_plank_wall_window_description", "Prefabs/Constructions/WoodenPlank/WoodPlank_WallWindow", "Prefabs/Constructions/WoodenPlank/WoodPlank_WallWindow_Template");

/// <summary>
/// The perfect set has its own ids and prefabs but takes its name and description keys from the
/// plain wood names. This piece and WoodCeiling both pass wood_ceiling and wood_ceiling_descr, so
/// editing those texts changes both items, and only the icon and the prefabs differ.
/// </summary>
[ItemId("wood_ceiling_perfect")]
public sealed class WoodCeilingPerfect() : Construction(ConstructionType.Ceiling, "wood_ceiling", "wood_floor_log", "wood_ceiling_descr", "Prefabs/Constructions/WoodenPerfect/WoodCeiling_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodCeiling_Perfect_Template");

/// <summary>
/// Shares its two text keys with WoodFoundation. The icons are close but distinct: wood_foundation
/// here, wood_foundation_icon there.
/// </summary>
[ItemId("wood_foundation_perfect")]
public sealed class WoodFoundationPerfect() : Construction(ConstructionType.Foundation, "wood_foundation", "wood_foundation", "wood_foundation_descr", "Prefabs/Constructions/WoodenPerfect/WoodFoundation_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodFoundation_Perfect_Template");

/// <summary>
/// The name key drops the _perfect of the id as in the rest of this set, but no plain wood roof
/// exists here to share it. Its description key ends in _description, where the other perfect
/// pieces use _descr.
/// </summary>
[ItemId("wood_roof_perfect")]
public sealed class WoodRoofPerfect() : Construction(ConstructionType.Ceiling, "wood_roof", "wood_roof", "wood_roof_description", "Prefabs/Constructions/WoodenPerfect/WoodRoof_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodRoof_Perfect_Template");

/// <summary>
/// The id ends in _perfect and the name key does not, so neither can be worked out from the other
/// by a rule that holds for the whole file; look up the item by its id or class.
/// </summary>
[ItemId("wood_stairs_perfect")]
public sealed class WoodStairsPerfect() : Construction(ConstructionType.Stairs, "wood_stairs", "wood_stairs", "wood_stairs_descr", "Prefabs/Constructions/WoodenPerfect/WoodStairs_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodStairs_Perfect_Template");

[ItemId("wood_street_stairs_perfect")]
public sealed class WoodStreetStairsPerfect() : Construction(ConstructionType.StreetStairs, "wood_street_stairs", "wood_street_stairs", "wood_street_stairs_descr", "Prefabs/Constructions/WoodenPerfect/WoodStreetStairs_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodStreetStairs_Perfect_Template");

/// <summary>
/// The icon is wood_door_frame, not a form of the id. Name and description are the same keys as
/// those of WoodWallDoor.
/// </summary>
[ItemId("wood_wall_door_perfect")]
public sealed class WoodWallDoorPerfect() : Construction(ConstructionType.Wall, "wood_wall_door", "wood_door_frame", "wood_wall_door_descr", "Prefabs/Constructions/WoodenPerfect/WoodWallDoor_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodWallDoor_Perfect_Template");

[ItemId("wood_wall_perfect")]
public sealed class WoodWallPerfect() : Construction(ConstructionType.Wall, "wood_wall", "wood_wall", "wood_wall_descr", "Prefabs/Constructions/WoodenPerfect/WoodWall_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodWall_Perfect_Template");

/// <summary>
/// Same texts as WoodWallWindow; a player tells the two apart by icon and model, code by class or
/// id.
/// </summary>
[ItemId("wood_wall_window_perfect")]
public sealed class WoodWallWindowPerfect() : Construction(ConstructionType.Wall, "wood_wall_window", "wood_wall_window", "wood_wall_window_descr", "Prefabs/Constructions/WoodenPerfect/WoodWallWindow_Perfect", "Prefabs/Constructions/WoodenPerfect/WoodWallWindow_Perfect_Template");

/// <summary>
/// From here the usual pattern changes: icons end in _icon, each shape has a folder of its own, and
/// the template adds Template with no underscore, as in WoodCeiling and WoodCeilingTemplate.
/// </summary>
[ItemId("wood_ceiling")]
public sealed class WoodCeiling() : Construction(ConstructionType.Ceiling, "wood_ceiling", "wood_ceiling_icon", "wood_ceiling_descr", "Prefabs/Constructions/Wood/Ceiling/WoodCeiling", "Prefabs/Constructions/Wood/Ceiling/WoodCeilingTemplate");

[ItemId("wood_foundation")]
public sealed class WoodFoundation() : Construction(ConstructionType.Foundation, "wood_foundation", "wood_foundation_icon", "wood_foundation_descr", "Prefabs/Constructions/Wood/Foundation/WoodFoundation", "Prefabs/Constructions/Wood/Foundation/WoodFoundationTemplate");

/// <summary>
/// The icon is Wooden_Stairs, with capitals and without the _icon ending of its neighbours. It
/// names an asset, so keep the spelling unless the asset is renamed with it.
/// </summary>
[ItemId("wood_stairs")]
public sealed class WoodStairs() : Construction(ConstructionType.Stairs, "wood_stairs", "Wooden_Stairs", "wood_stairs_descr", "Prefabs/Constructions/Wood/Stairs/WoodStairs", "Prefabs/Constructions/Wood/Stairs/WoodStairsTemplate");

[ItemId("wood_street_stairs")]
public sealed class WoodStreetStairs() : Construction(ConstructionType.Wall, "wood_street_stairs", "wood_street_stairs_icon", "wood_street_stairs_descr", "Prefabs/Constructions/Wood/StreetStairs/StreetStairs", "Prefabs/Constructions/Wood/StreetStairs/StreetStairsTemplate");

[ItemId("wood_wall")]
public sealed class WoodWall() : Construction(ConstructionType.Wall, "wood_wall", "wood_wall_icon", "wood_wall_descr", "Prefabs/Constructions/Wood/Wall/WoodWall", "Prefabs/Constructions/Wood/Wall/WoodWallTemplate");

/// <summary>
/// The id wood_wall_door belongs to this piece alone, though WoodWallDoorPerfect uses the same
/// string as its name key. A search for the string finds both uses.
/// </summary>
[ItemId("wood_wall_door")]
public sealed class WoodWallDoor() : Construction(ConstructionType.Wall, "wood_wall_door", "wood_wall_door_icon", "wood_wall_door_descr", "Prefabs/Constructions/Wood/WallDoor/WoodWallDoor", "Prefabs/Constructions/Wood/WallDoor/WoodWallDoorTemplate");

[ItemId("wood_wall_window")]
public sealed class WoodWallWindow() : Construction(ConstructionType.Wall, "wood_wall_window", "wood_wall_window_icon", "wood_wall_window_descr", "Prefabs/Constructions/Wood/WallWindow/WoodWallWindow", "Prefabs/Constructions/Wood/WallWindow/WoodWallWindowTemplate");

/// <summary>
/// Named after the plank set but stored in the Window folder, as WoodPlankWindow without the
/// underscore after WoodPlank. It is the piece in this file with the type Window.
/// </summary>
[ItemId("wood_plank_window")]
public sealed class WoodPlankWindow() : Construction(ConstructionType.Window, "wood_plank_window", "wood_plank_window", "wood_plank_window_description", "Prefabs/Constructions/Window/WoodPlankWindow", "Prefabs/Constructions/Window/WoodPlankWindow_Template");

/// <summary>
/// The stone set passes the same six shapes as the brick set further down: ceiling, foundation,
/// stairs, wall, wall with door and wall with window. Neither has street stairs or a roof.
/// </summary>
[ItemId("stone_ceiling")]
public sealed class StoneCeiling() : Construction(ConstructionType.Ceiling, "stone_ceiling", "stone_ceiling_icon", "stone_ceiling_descr", "Prefabs/Constructions/Stone/Ceiling/StoneCeiling", "Prefabs/Constructions/Stone/Ceiling/StoneCeilingTemplate");

[ItemId("stone_foundation")]
public sealed class StoneFoundation() : Construction(ConstructionType.Foundation, "stone_foundation", "stone_foundation_icon", "stone_foundation_descr", "Prefabs/Constructions/Stone/Foundation/StoneFoundation", "Prefabs/Constructions/Stone/Foundation/StoneFoundationTemplate");

[ItemId("stone_stairs")]
public sealed class StoneStairs() : Construction(ConstructionType.Stairs, "stone_stairs", "stone_stairs_icon", "stone_stairs_descr", "Prefabs/Constructions/Stone/Stairs/StoneStairs", "Prefabs/Constructions/Stone/Stairs/StoneStairsTemplate");

[ItemId("stone_wall")]
public sealed class StoneWall() : Construction(ConstructionType.Wall, "stone_wall", "stone_wall_icon", "stone_wall_descr", "Prefabs/Constructions/Stone/Wall/StoneWall", "Prefabs/Constructions/Stone/Wall/StoneWallTemplate");

/// <summary>
/// The type is Wall, so the doorway is known only from the id, the class and the prefabs; nothing
/// in the arguments links it to a door item.
/// </summary>
[ItemId("stone_wall_door")]
public sealed class StoneWallDoor() : Construction(ConstructionType.Wall, "stone_wall_door", "stone_wall_door_icon", "stone_wall_door_descr", "Prefabs/Constructions/Stone/WallDoor/StoneWallDoor", "Prefabs/Constructions/Stone/WallDoor/StoneWallDoorTemplate");

[ItemId("stone_wall_window")]
public sealed class StoneWallWindow() : Construction(ConstructionType.Wall, "stone_wall_window", "stone_wall_window_icon", "stone_wall_window_descr", "Prefabs/Constructions/Stone/WallWindow/StoneWallWindow", "Prefabs/Constructions/Stone/WallWindow/StoneWallWindowTemplate");

/// <summary>
/// Glass comes in four shapes only: ceiling, foundation, stairs and wall.
/// </summary>
[ItemId("glass_ceiling")]
public sealed class GlassCeiling() : Construction(ConstructionType.Ceiling, "glass_ceiling", "glass_ceiling_icon", "glass_ceiling_descr", "Prefabs/Constructions/Glass/Ceiling/GlassCeiling", "Prefabs/Constructions/Glass/Ceiling/GlassCeilingTemplate");

/// <summary>
/// The glass set mixes two ways of naming. Foundation and stairs use an icon without _icon and a
/// template with _Template; ceiling and wall use _icon and plain Template. Copy the line of the
/// exact piece, not of a neighbour.
/// </summary>
[ItemId("glass_foundation")]
public sealed class GlassFoundation() : Construction(ConstructionType.Foundation, "glass_foundation", "glass_foundation", "glass_foundation_descr", "Prefabs/Constructions/Glass/Foundation/GlassFoundation", "Prefabs/Constructions/Glass/Foundation/GlassFoundation_Template");

/// <summary>
/// The description key ends in _description, where the other three glass pieces end in _descr.
/// </summary>
[ItemId("glass_stairs")]
public sealed class GlassStairs() : Construction(ConstructionType.Stairs, "glass_stairs", "glass_stairs", "glass_stairs_description", "Prefabs/Constructions/Glass/Stairs/GlassStairs", "Prefabs/Constructions/Glass/Stairs/GlassStairs_Template");

[ItemId("glass_wall")]
public sealed class GlassWall() : Construction(ConstructionType.Wall, "glass_wall", "glass_wall_icon", "glass_wall_descr", "Prefabs/Constructions/Glass/Wall/GlassWall", "Prefabs/Constructions/Glass/Wall/GlassWallTemplate");

/// <summary>
/// A door is an item apart from the wall that frames it. Both doors lie in the shared Door folder,
/// not in the folder of a material.
/// </summary>
[ItemId("metal_door")]
public sealed class MetalDoor() : Construction(ConstructionType.Door, "metal_door", "metal_door", "metal_door_description", "Prefabs/Constructions/Door/MetalDoor", "Prefabs/Constructions/Door/MetalDoor_Template");

/// <summary>
/// Id and name key are wooden_door while the icon is wood_door; the two spellings name different
/// things and are not interchangeable.
/// </summary>
[ItemId("wooden_door")]
public sealed class WoodenDoor() : Construction(ConstructionType.Door, "wooden_door", "wood_door", "wooden_door_description", "Prefabs/Constructions/Door/WoodenDoor", "Prefabs/Constructions/Door/WoodenDoor_Template");

/// <summary>
/// The brick set is regular: name key equal to the id, _icon and _descr endings, and a template
/// path that is the prefab path plus Template. It is a good pattern for adding a material.
/// </summary>
[ItemId("brick_ceiling")]
public sealed class BrickCeiling() : Construction(ConstructionType.Ceiling, "brick_ceiling", "brick_ceiling_icon", "brick_ceiling_descr", "Prefabs/Constructions/Brick/Ceiling/BrickCeiling", "Prefabs/Constructions/Brick/Ceiling/BrickCeilingTemplate");

[ItemId("brick_foundation")]
public sealed class BrickFoundation() : Construction(ConstructionType.Foundation, "brick_foundation", "brick_foundation_icon", "brick_foundation_descr", "Prefabs/Constructions/Brick/Foundation/BrickFoundation", "Prefabs/Constructions/Brick/Foundation/BrickFoundationTemplate");

[ItemId("brick_stairs")]
public sealed class BrickStairs() : Construction(ConstructionType.Stairs, "brick_stairs", "brick_stairs_icon", "brick_stairs_descr", "Prefabs/Constructions/Brick/Stairs/BrickStairs", "Prefabs/Constructions/Brick/Stairs/BrickStairsTemplate");

[ItemId("brick_wall")]
public sealed class BrickWall() : Construction(ConstructionType.Wall, "brick_wall", "brick_wall_icon", "brick_wall_descr", "Prefabs/Constructions/Brick/Wall/BrickWall", "Prefabs/Constructions/Brick/Wall/BrickWallTemplate");

/// <summary>
/// Adding a shape takes an unused id and a class like this one; the base constructor demands all
/// six arguments, so a forgotten path does not compile.
/// </summary>
[ItemId("brick_wall_door")]
public sealed class BrickWallDoor() : Construction(ConstructionType.Wall, "brick_wall_door", "brick_wall_door_icon", "brick_wall_door_descr", "Prefabs/Constructions/Brick/WallDoor/BrickWallDoor", "Prefabs/Constructions/Brick/WallDoor/BrickWallDoorTemplate");

[ItemId("brick_wall_window")]
public sealed class BrickWallWindow() : Construction(ConstructionType.Wall, "brick_wall_window", "brick_wall_window_icon", "brick_wall_window_descr", "Prefabs/Constructions/Brick/WallWindow/BrickWallWindow", "Prefabs/Constructions/Brick/WallWindow/BrickWallWindowTemplate");
