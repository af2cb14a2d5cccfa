/*
 * Checks what happens when a weapon is taken in hand or its ammunition is counted. The constructor
 * plugs three recording fakes into the player's Seams, for the first-person weapons, the HUD and
 * the hand torch. A test then presets the fakes or fills the inventory, calls Use or SetAmmo, and
 * compares the recorded calls.
 */
using Driftwood.Game.Items;

namespace Driftwood.Game.Tests.Items;

public sealed class WeaponTests
{
    private readonly ItemWorld _world = new();
    private readonly FakeWeapons _weapons = new();
    private readonly FakeHud _hud = new();
    private readonly FakeTorch _torch = new();

    public WeaponTests()
    {
        // The seams must be set before any weapon is used, since the assertions read these fakes
        // and nothing else shows the calls.
        _world.Player.Seams.Weapons = _weapons;
        _world.Player.Seams.Hud = _hud;
        _world.Player.Seams.HandTorch = _torch;
    }

    [Theory]
    [InlineData(21, true, 2, 5)]
    [InlineData(16, false, 2, 0)]
    [InlineData(7, true, 0, 7)]
    [InlineData(0, true, 0, 0)]
    public void AmmunitionSplitsIntoFullMagazinesAndLoadedRounds(int rounds, bool current, int magazines, int loaded)
    {
        // The rounds are split over the main and quick slots, 11 and 10 for 21, so both lists must
        // be counted. With 8 to a magazine, 21 gives two full magazines and 5 loaded, while 16
        // gives two and 0. The HUD is told only when the weapon is the current one.
        _world.Inventory.Slots[3] = ItemWorld.Stack<ShotgunAmmo>(rounds - (rounds / 2));
        _world.Inventory.QuickSlots[1] = ItemWorld.Stack<ShotgunAmmo>(rounds / 2);

        ItemFactory.CreateItem<Shotgun>().SetAmmo(_world.GameManager, current);

        Assert.Equal([("ShotgunAmmo", magazines)], _weapons.ItemCounts);
        Assert.Equal([("118_Shotgun", loaded)], _weapons.WeaponAmmo);
        Assert.Equal(current ? [(loaded, 8)] : [], _hud.Ammo);
    }

    [Fact]
    public void TakingAFirearmInHandSwitchesToItAndShowsZoomAndAmmo()
    {
        // Index 20 is not the pistol's, so a switch to 1 is expected. The inventory holds no
        // rounds for it, hence 0 of 12, and the lit torch stays out beside a pistol.
        _weapons.CurrentWeaponIndex = 20;
        _torch.IsLit = true;

        ItemFactory.CreateItem<Pistol>().Use(_world.GameManager, null);

        Assert.Equal([1], _weapons.Selected);
        Assert.Equal((true, true), (_hud.Zoom, _hud.AmmoLabel));
        Assert.Equal([(0, 12)], _hud.Ammo);
        Assert.Equal(0, _torch.Hidden);
    }

    [Fact]
    public void TakingTheCurrentMeleeWeaponAgainChangesNothingButTheHud()
    {
        // Here 20 is the axe's own index, so no switch follows. Both HUD flags start as true so
        // that false proves they were actively turned off.
        _weapons.CurrentWeaponIndex = 20;
        (_hud.Zoom, _hud.AmmoLabel) = (true, true);

        ItemFactory.CreateItem<Axe>().Use(_world.GameManager, null);

        Assert.Empty(_weapons.Selected);
        Assert.Empty(_weapons.ItemCounts);
        Assert.Equal((false, false), (_hud.Zoom, _hud.AmmoLabel));
    }

    [Theory]
    [InlineData(typeof(Bow), true, 1)]
    [InlineData(typeof(Crossbow), true, 1)]
    [InlineData(typeof(DragunovSniperRifle), true, 1)]
    [InlineData(typeof(Shotgun), false, 0)]
    [InlineData(typeof(Revolver), true, 0)]
    public void TwoHandedWeaponsPutALitTorchAway(Type kind, bool lit, int hidden)
    {
        // An unlit torch is not hidden, as the shotgun row shows, and the revolver leaves even a
        // lit one alone.
        _torch.IsLit = lit;

        ((Weapon)ItemFactory.CreateItem(kind)).Use(_world.GameManager, null);

        Assert.Equal(hidden, _torch.Hidden);
    }

    [Fact]
    public void UsingAmmunitionSpendsOneRound()
    {
        var arrows = ItemWorld.Stack<Arrow>(10);

        arrows.Use(_world.GameManager);

        Assert.Equal(9, arrows.Amount);
    }

    /// <summary>
    /// SelectWeaponSmooth records the index without changing CurrentWeaponIndex, so a test controls
    /// what counts as the weapon in hand.
    /// </summary>
    private sealed class FakeWeapons : IFirstPersonWeapons
    {
        public int CurrentWeaponIndex { get; set; }

        public List<int> Selected { get; } = [];

        public List<(string, int)> ItemCounts { get; } = [];

        public List<(string, int)> WeaponAmmo { get; } = [];

        public void SelectWeaponSmooth(int weaponIndex) => Selected.Add(weaponIndex);

        public void SetItemCount(string itemName, int count) => ItemCounts.Add((itemName, count));

        public void SetWeaponAmmo(string weaponName, int rounds) => WeaponAmmo.Add((weaponName, rounds));
    }

    private sealed class FakeHud : IWeaponHud
    {
        public bool Zoom { get; set; }

        public bool AmmoLabel { get; set; }

        public List<(int, int)> Ammo { get; } = [];

        public void ShowZoomButton(bool show) => Zoom = show;

        public void ShowAmmoLabel(bool show) => AmmoLabel = show;

        public void UpdateAmmo(int loaded, int capacity) => Ammo.Add((loaded, capacity));
    }

    private sealed class FakeTorch : IHandTorch
    {
        public bool IsLit { get; set; }

        public int Hidden { get; private set; }

        /// <summary>
        /// Counts calls and leaves IsLit as it was, so a repeated Hide would show as 2.
        /// </summary>
        public void Hide() => Hidden++;
    }
}
