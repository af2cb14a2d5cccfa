/*
 * Declares the weapons and tools a player can hold, followed by their ammunition, as constructor
 * data for Weapon and Ammo. A firearm and its rounds point at each other by class: the weapon's
 * FirearmInfo names the ammo type, and the Ammo names the weapon type. Only types are exchanged,
 * so creating one item doesn't create the other. The number after the weapon type runs from 1 to
 * 30 over these classes with no repeats.
 */
namespace Driftwood.Game.Items;

[ItemId("axe")]
public sealed class Axe() : Weapon(WeaponType.Melee, 20, "axe", "axe", "axe_descr");

[ItemId("bone_club")]
public sealed class BoneClub() : Weapon(WeaponType.Melee, 25, "bone_club", "bone_club", "bone_club_description");

[ItemId("bone_knife")]
public sealed class BoneKnife() : Weapon(WeaponType.Melee, 24, "bone_knife", "bone_knife", "bone_knife_description");

/// <summary>
/// Of type Fire but without a FirearmInfo, so no ammo class is linked from here. It does ask for
/// the hand torch to be put away, as the crossbow, sniper rifle and shotgun do.
/// </summary>
[ItemId("bow")]
public sealed class Bow() : Weapon(WeaponType.Fire, 12, "bow", "bow_icon", "bow_descr", putsTorchAway: true);

[ItemId("crossbow")]
public sealed class Crossbow() : Weapon(WeaponType.Fire, 17, "crossbow", "crossbow_icon", "crossbow_descr", putsTorchAway: true);

/// <summary>
/// Gives no description, so Weapon's default applies; Mace does the same.
/// </summary>
[ItemId("crowbar")]
public sealed class Crowbar() : Weapon(WeaponType.Melee, 9, "crowbar", "crowbar_icon");

/// <summary>
/// The ammo appears twice in FirearmInfo: as the text "DragunovAmmo" and as the item class, whose
/// id is "dragunov_ammo". The text isn't an item id, so changing one doesn't carry over to the
/// other. The number 19 returns in the prefix 119, and the other firearms keep the same distance of
/// 100, such as 1 and 101 for the pistol.
/// </summary>
[ItemId("dragunov_sniper_rifle")]
public sealed class DragunovSniperRifle() : Weapon(WeaponType.Fire, 19, "dragunov_sniper_rifle", "dragunov_sniper_rifle", "fire_weapon", firearm: new FirearmInfo("119_DragunovSniperRifle", "DragunovAmmo", typeof(DragunovAmmo), 10, true), putsTorchAway: true);

[ItemId("fishrod")]
public sealed class Fishrod() : Weapon(WeaponType.Fire, 16, "fishrod", "fishrod_icon", "fishrod_descr");

/// <summary>
/// The name, icon and description keys are spelled "catana" while the id is "katana", so keep each
/// as it stands when searching or renaming.
/// </summary>
[ItemId("katana")]
public sealed class Katana() : Weapon(WeaponType.Melee, 8, "catana", "catana_icon", "catana_descr");

[ItemId("knife")]
public sealed class Knife() : Weapon(WeaponType.Melee, 7, "knife", "knife", "knife_descr");

[ItemId("mace")]
public sealed class Mace() : Weapon(WeaponType.Melee, 4, "mace", "mace_icon");

[ItemId("machete")]
public sealed class Machete() : Weapon(WeaponType.Melee, 10, "machete", "machete_icon", "machete_descr");

/// <summary>
/// Unlike the sniper rifle and the shotgun, it leaves putsTorchAway at Weapon's default. Its name
/// key also differs from its id, as the pistol's does.
/// </summary>
[ItemId("machine_gun")]
public sealed class MachineGun() : Weapon(WeaponType.Fire, 3, "kestrun", "machinegun", "fire_weapon", firearm: new FirearmInfo("103_Machinegun", "MachinegunAmmo", typeof(MachineGunAmmo), 40, true));

[ItemId("metal_hatchet")]
public sealed class MetalHatchet() : Weapon(WeaponType.Melee, 13, "metal_hatchet", "metal_hatchet", "metal_hatchet_descr");

[ItemId("metal_hoe")]
public sealed class MetalHoe() : Weapon(WeaponType.Melee, 23, "metal_hoe", "metal_hoe", "metal_hoe_descr");

[ItemId("metal_pick")]
public sealed class MetalPick() : Weapon(WeaponType.Melee, 14, "metal_pick", "metal_pick", "metal_pick_descr");

[ItemId("pistol")]
public sealed class Pistol() : Weapon(WeaponType.Fire, 1, "vandre_17", "pistol", "fire_weapon", firearm: new FirearmInfo("101_Pistol", "PistolAmmo", typeof(PistolBullet), 12, true));

[ItemId("revolver")]
public sealed class Revolver() : Weapon(WeaponType.Fire, 2, "revolver", "revolver", "fire_weapon", firearm: new FirearmInfo("102_Revolver", "RevolverAmmo", typeof(RevolverBullet), 6, true));

[ItemId("saw_blade_axe")]
public sealed class SawBladeAxe() : Weapon(WeaponType.Melee, 21, "saw_blade_axe", "saw_blade_axe", "saw_blade_axe_descr");

[ItemId("shotgun")]
public sealed class Shotgun() : Weapon(WeaponType.Fire, 18, "shotgun", "shotgun", "fire_weapon", firearm: new FirearmInfo("118_Shotgun", "ShotgunAmmo", typeof(ShotgunAmmo), 8, true), putsTorchAway: true);

/// <summary>
/// The one weapon here that sets its own attack times, 0.6 for the first half and 1.2 for the
/// second; the others take Weapon's defaults.
/// </summary>
[ItemId("shovel")]
public sealed class Shovel() : Weapon(WeaponType.Melee, 15, "shovel", "shovel_icon", "shovel_descr", attackFirstHalfTime: 0.6f, attackSecondHalfTime: 1.2f);

/// <summary>
/// Uses the same description key as StoneHatchet, so a change to that text shows on both.
/// </summary>
[ItemId("small_stone_hatchet")]
public sealed class SmallStoneHatchet() : Weapon(WeaponType.Melee, 11, "small_stone_hatchet", "small_stone_hatchet_icon", "stone_hatchet_descr");

[ItemId("stone_hatchet")]
public sealed class StoneHatchet() : Weapon(WeaponType.Melee, 5, "stone_hatchet", "stone_hatchet", "stone_hatchet_descr");

[ItemId("stone_hoe")]
public sealed class StoneHoe() : Weapon(WeaponType.Melee, 22, "stone_hoe", "stone_hoe", "stone_hoe_descr");

[ItemId("stone_knife")]
public sealed class StoneKnife() : Weapon(WeaponType.Melee, 28, "stone_knife", "stone_knife_icon", "stone_knife_descr");

[ItemId("stone_pick")]
public sealed class StonePick() : Weapon(WeaponType.Melee, 6, "stone_pick", "stone_pick", "stone_pick_descr");

[ItemId("wooden_club")]
public sealed class WoodenClub() : Weapon(WeaponType.Melee, 26, "wooden_club", "wooden_club", "wooden_club_description");

[ItemId("wooden_spiked_club")]
public sealed class WoodenSpikedClub() : Weapon(WeaponType.Melee, 27, "wooden_spiked_club", "wooden_spiked_club", "wooden_spiked_club_description");

[ItemId("building_hammer")]
public sealed class BuildingHammer() : Weapon(WeaponType.Melee, 30, "building_hammer", "building_hammer", "building_hammer_description");

/// <summary>
/// A Weapon of type Fire with no FirearmInfo, like the fishing rod, so code handling the Fire type
/// can't assume one is there. The class is CameraItem but the id is plain "camera".
/// </summary>
[ItemId("camera")]
public sealed class CameraItem() : Weapon(WeaponType.Fire, 29, "camera", "camera_icon", "camera_description");

/// <summary>
/// Null means no weapon class is named, so the tie to the bow can't be read from this item;
/// CrossbowArrow is the same.
/// </summary>
[ItemId("arrow")]
public sealed class Arrow() : Ammo(null, "arrow", "arrow_icon", "arrow_descr");

[ItemId("crossbow_arrow")]
public sealed class CrossbowArrow() : Ammo(null, "crossbow_arrow", "crossbow_arrow_icon", "crossbow_arrow_descr");

/// <summary>
/// The back link to the rifle has to agree with the ammo type in DragunovSniperRifle's FirearmInfo.
/// The compiler checks that both classes exist, not that they form a pair.
/// </summary>
[ItemId("dragunov_ammo")]
public sealed class DragunovAmmo() : Ammo(typeof(DragunovSniperRifle), "dragunov_ammo", "dragunov_ammo", "dragunov_ammo_descr");

[ItemId("machine_gun_ammo")]
public sealed class MachineGunAmmo() : Ammo(typeof(MachineGun), "kestrun_ammo", "machinegun_bullet", "kestrun_ammo_descr");

[ItemId("pistol_bullet")]
public sealed class PistolBullet() : Ammo(typeof(Pistol), "vandre17_ammo", "pistol_ammo", "vandre17_ammo_descr");

[ItemId("revolver_bullet")]
public sealed class RevolverBullet() : Ammo(typeof(Revolver), "revolver_ammo", "revolver_ammo", "revolver_ammo_descr");

[ItemId("shotgun_ammo")]
public sealed class ShotgunAmmo() : Ammo(typeof(Shotgun), "shotgun_ammo", "shotgun_ammo", "shotgun_ammo_descr");
