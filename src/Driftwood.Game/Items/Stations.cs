/*
 * Declares the things a player sets up in the world, plus the boat and the car, purely as
 * constructor data. PlacedStation passes the texts, icon and prefab on to Item and keeps the
 * template path itself, which makes each station an IPlacement. Its arguments run name,
 * description, icon, while Item takes the icon before the description; all are strings, so the
 * compiler won't notice a swap.
 */
namespace Driftwood.Game.Items;

[ItemId("barrel")]
public sealed class Barrel() : PlacedStation("barrel", "barrel_descr", "barrel_icon", "Prefabs/Items/PlacedItems/Barrel/Barrel", "Prefabs/Items/PlacedItems/Barrel/BarrelTemplate");

[ItemId("bed")]
public sealed class Bed() : PlacedStation("bed", "bed_descr", "bed_icon", "Prefabs/Items/PlacedItems/Bed/Bed", "Prefabs/Items/PlacedItems/Bed/BedTemplate");

/// <summary>
/// Passes nothing to Item and isn't an IPlacement, so it has no template path and code that looks
/// for placeable items passes it by. Car is built the same way.
/// </summary>
[ItemId("boat")]
public sealed class Boat() : Item();

[ItemId("camp_fire")]
public sealed class CampFire() : PlacedStation("camp_fire", "camp_fire_descr", "camp_fire_icon", "Prefabs/Items/PlacedItems/CampFire/CampFire", "Prefabs/Items/PlacedItems/CampFire/CampFireTemplate");

[ItemId("car")]
public sealed class Car() : Item();

[ItemId("chest")]
public sealed class Chest() : PlacedStation("chest", "chest_descr", "chest_cion", "Prefabs/Items/PlacedItems/Chest/Chest", "Prefabs/Items/PlacedItems/Chest/ChestTemplate");

[ItemId("furnace")]
public sealed class Furnace() : PlacedStation("furnace", "furnace_descr", "furnace_icon", "Prefabs/Items/PlacedItems/Furnace/Furnace", "Prefabs/Items/PlacedItems/Furnace/FurnaceTemplate");

[ItemId("garden_bed")]
public sealed class GardenBed() : PlacedStation("garden_bed", "garden_bed_descr", "garden_bed_icon", "Prefabs/Items/PlacedItems/GardenBed/GardenBed", "Prefabs/Items/PlacedItems/GardenBed/GardenBedTemplate");

/// <summary>
/// Shares its name and description keys with GardenBed, so both read the same to the player; the
/// id, icon and prefabs tell them apart. GardenBedStone does likewise, and editing the shared text
/// changes all three.
/// </summary>
[ItemId("garden_bed_brick")]
public sealed class GardenBedBrick() : PlacedStation("garden_bed", "garden_bed_descr", "garden_bed_brick", "Prefabs/Items/PlacedItems/GardenBed/GardenBedBrick", "Prefabs/Items/PlacedItems/GardenBed/GardenBedBrickTemplate");

[ItemId("garden_bed_stone")]
public sealed class GardenBedStone() : PlacedStation("garden_bed", "garden_bed_descr", "garden_bed_stone", "Prefabs/Items/PlacedItems/GardenBed/GardenBedStone", "Prefabs/Items/PlacedItems/GardenBed/GardenBedStoneTemplate");

[ItemId("inventory_box")]
public sealed class InventoryBox() : PlacedStation("inventory_box", "inventory_box_descr", "inventory_box_icon", "Prefabs/Items/PlacedItems/InventoryBox/InventoryBox", "Prefabs/Items/PlacedItems/InventoryBox/InventoryBoxTemplate");

[ItemId("sleeping_bag")]
public sealed class SleepingBag() : PlacedStation("sleeping_bag", "sleeping_bag_description", "sleeping_bag", "Prefabs/Items/PlacedItems/SleepingBag", "Prefabs/Items/PlacedItems/SleepingBag_Template");

/// <summary>
/// Turns off the destroy reward, which PlacedStation otherwise leaves on.
/// </summary>
[ItemId("standing_torch")]
public sealed class StandingTorch() : PlacedStation("standing_torch", "standing_torch_description", "standing_torch", "Prefabs/Items/PlacedItems/StandingTorch", "Prefabs/Items/PlacedItems/StandingTorch_Template", addDestroyReward: false);

[ItemId("tent")]
public sealed class Tent() : PlacedStation("tent", "tent_descr", "tent", "Prefabs/Items/PlacedItems/Tent/Tent", "Prefabs/Items/PlacedItems/Tent/TentTemplate");

/// <summary>
/// Adds IWallPlacement to the IPlacement it gets from PlacedStation, the same pair WallPicture
/// carries. The id is "torch_wall" but the text keys start with "torch_on_wall", so neither can be
/// worked out from the other.
/// </summary>
[ItemId("torch_wall")]
public sealed class TorchOnWall() : PlacedStation("torch_on_wall", "torch_on_wall_descr", "torch_on_wall_icon", "Prefabs/Items/PlacedItems/TorchOnWall/TorchOnWall", "Prefabs/Items/PlacedItems/TorchOnWall/TorchOnWallTemplate", addDestroyReward: false), IWallPlacement;
