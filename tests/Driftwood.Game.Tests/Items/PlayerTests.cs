/*
 * Checks how the player's stats, armour, consumables, backpack, slots and state events respond to
 * direct calls. A test writes the data rows and player values it depends on into its ItemWorld,
 * makes the call, then reads back the player, the sounds the world played or an EventLog of
 * announcements. Where the player acts on something outside itself, such as a car or an open slot
 * panel, a recording fake is plugged in first. The rows have to be written before the call,
 * because the expected numbers are worked out from them.
 */
using Driftwood.Game.Items;
using Driftwood.Game.Survival;
using Driftwood.Game.UI;

namespace Driftwood.Game.Tests.Items;

public sealed class PlayerTests
{
    /// <summary>
    /// xUnit constructs a new PlayerTests for each case, so every theory row also starts with an
    /// ItemWorld of its own.
    /// </summary>
    private readonly ItemWorld _world = new();

    /// <summary>
    /// The property shares its name with its type, so C# resolves Player.Health to this instance
    /// while static members can be reached through the same word.
    /// </summary>
    private Player Player => _world.Player;

    [Fact]
    public void ThirstBelowZeroHurtsThisTickAndIsZeroedTheNext()
    {
        _world.Data.PlayerData.ThirstDecreaseSpeed = 1;
        // With no hunger loss, hunger stays at 80 and thirst is the one cause of falling health.
        _world.Data.PlayerData.HungryDecreaseSpeed = 0;
        Player.HealthLifeDecSpeedWhenThirst = 2;
        (Player.Health, Player.Hunger, Player.Thirst) = (50, 80, 0.5f);

        // Thirst goes from 0.5 to -0.5, and being below zero costs 2 health in that same tick, 50
        // to 48. The next tick puts thirst at 0 instead of -1.5 and still takes 2, which leaves
        // 46.
        Player.UpdateStates();
        Assert.Equal((-0.5f, 48f), (Player.Thirst, Player.Health));

        Player.UpdateStates();
        Assert.Equal((0f, 46f), (Player.Thirst, Player.Health));
        Assert.Equal(80, Player.Hunger);
    }

    [Fact]
    public void BreathRunsOutUnderWaterAndIsFullAgainOnLand()
    {
        _world.Data.PlayerData.O2DecreaseSpeed = 5;
        Player.HealthLifeDecSpeedWhenO2 = 10;
        (Player.Health, Player.Hunger, Player.Thirst, Player.Breath) = (60, 100, 100, 3);
        Player.SetUnderWater(true);

        // Breath follows the same pattern as thirst: 3 - 5 = -2 costs 10 health at once, and the
        // second tick stores 0 and costs 10 more. On land a single tick refills breath to 100 and
        // leaves health at 40.
        Player.UpdateStates();
        Assert.Equal((-2f, 50f), (Player.Breath, Player.Health));
        Player.UpdateStates();
        Assert.Equal((0f, 40f), (Player.Breath, Player.Health));

        Player.SetUnderWater(false);
        Player.UpdateStates();
        Assert.Equal((100f, 40f), (Player.Breath, Player.Health));
    }

    [Fact]
    public void DeathInTheTickRestoresBeforeTheNextCheckReadsTheStats()
    {
        Player.HealthLifeDecSpeedWhenThirst = 5;
        // Either loss alone kills from 4 health, so a second check still working with the old
        // zeros would show up as another death or as health below the start value.
        Player.HealthLifeDecSpeedWhenHungry = 7;
        (Player.Health, Player.Hunger, Player.Thirst) = (4, 0, 0);
        var deaths = 0;
        // The callback runs inside UpdateStates, between the stat checks. It refills the stats
        // there, so the remaining checks see start values and take nothing.
        Player.OnDeathAction = () =>
        {
            deaths++;
            Player.SetStartValues(_world.Data.CommonSettings);
        };

        Player.UpdateStates();

        Assert.Equal(1, deaths);
        // Restoring the start values in the callback does not leave the player alive: Dead is
        // still true when the tick returns.
        Assert.True(Player.Dead);
        Assert.Equal(_world.Data.CommonSettings.StartHealth, Player.Health);
        Assert.Contains(Player.DeadSound, _world.Sounds.Played);
    }

    [Fact]
    public void DeadPlayerDoesNotTick()
    {
        (Player.Health, Player.Hunger, Player.Thirst, Player.Dead) = (30, 0, 0, true);
        // The log has to be open before the tick to catch anything. Its staying empty shows that a
        // dead player's tick also skips the stats announcement, not just the losses.
        using var events = new EventLog(Player.PLAYER_UPDATE_STATS);

        Player.UpdateStates();

        Assert.Equal((30f, 0f, 0f), (Player.Health, Player.Hunger, Player.Thirst));
        Assert.Empty(events.Events);
    }

    [Theory]
    [InlineData(20, 30, 0, 14)]
    [InlineData(20, 60, 40, 5)]
    [InlineData(20, 0, 0, 20)]
    [InlineData(0, 0, 0, 5)]
    [InlineData(50, 10, 15, 37.5)]
    public void ArmourReducesDamageButAHitAlwaysHurts(float damage, int capProtection, int shirtProtection, float expectedLoss)
    {
        // The two protections add up as a percentage taken off the hit: 10 + 15 = 25, so 50 damage
        // costs 37.5. At 60 + 40 = 100 nothing would be left and the loss is 5 instead, the same
        // as for a hit of 0.
        _world.Data.EquipItems["metal_helmet"].MeleeProtection = capProtection;
        _world.Data.EquipItems["metal_chest_plate"].MeleeProtection = shirtProtection;
        Player.Inventory.EquipSlots[0] = ItemWorld.Stack<MetalHelmet>(1);
        Player.Inventory.EquipSlots[1] = ItemWorld.Stack<MetalChestPlate>(1);
        // An equipped item that is no armour must add no protection and must not break the sum.
        Player.Inventory.EquipSlots[2] = ItemWorld.Stack<Rope>(1);
        Player.Health = 100;

        Player.Damage(damage);

        Assert.Equal(100 - expectedLoss, Player.Health, 3);
        Assert.Equal([Player.HurtSound], _world.Sounds.Played);
    }

    [Fact]
    public void KillingBlowAnnouncesTheStatsBeforeTheDamage()
    {
        Player.Health = 3;
        using var events = new EventLog(Player.PLAYER_UPDATE_STATS, Player.PLAYER_GET_DAMAGE);

        // Health stops at 0 instead of going to -37. The order is part of the contract here: stats
        // before damage among the events, and the death sound before the hurt sound.
        Player.Damage(40);

        Assert.True(Player.Dead);
        Assert.Equal(0, Player.Health);
        Assert.Equal([Player.PLAYER_UPDATE_STATS, Player.PLAYER_GET_DAMAGE], events.Categories);
        Assert.Equal([Player.DeadSound, Player.HurtSound], _world.Sounds.Played);
    }

    [Theory]
    [InlineData(null, 30f, null, 90f, 50f, 100f, 50f)]
    [InlineData(null, null, 25f, 40f, 90f, 40f, 100f)]
    [InlineData(null, -10f, null, 5f, 50f, 0f, 50f)]
    [InlineData(null, null, 10f, 60f, 20f, 60f, 30f)]
    public void ConsumableChangesOnlyTheStatsItsRowNamesWithinLimits(float? health, float? hunger, float? thirst, float startHunger, float startThirst, float endHunger, float endThirst)
    {
        // A null column leaves its stat alone, which is why health stays at 70 throughout. Values
        // that are given are added and held within 0 to 100: 90 + 30 ends at 100, and 5 - 10 ends
        // at 0.
        var row = _world.Data.ConsumableItems["apple"];
        (row.Health, row.Hunger, row.Thirst) = (health, hunger, thirst);
        (Player.Health, Player.Hunger, Player.Thirst) = (70, startHunger, startThirst);

        ItemWorld.Stack<Apple>(1).Use(_world.GameManager);

        Assert.Equal((70f, endHunger, endThirst), (Player.Health, Player.Hunger, Player.Thirst));
    }

    [Fact]
    public void HealingStopsAtFull()
    {
        _world.Data.ConsumableItems["bandage"].Health = 20;
        Player.Health = 95;

        // 95 + 20 would be 115; the result is cut to 100.
        ItemWorld.Stack<Bandage>(1).Use(_world.GameManager);

        Assert.Equal(100, Player.Health);
    }

    [Theory]
    [InlineData(typeof(Apple), ConsumableItem.EatSound)]
    [InlineData(typeof(CornSeed), ConsumableItem.EatSound)]
    [InlineData(typeof(BottleWater), ConsumableItem.DrinkSound)]
    [InlineData(typeof(MedKit), null)]
    [InlineData(typeof(Jerrycan), null)]
    public void EatingAndDrinkingMakeTheirSound(Type kind, string? sound)
    {
        (Player.Health, Player.Hunger, Player.Thirst) = (50, 50, 50);

        HolderObjectFactory.GetItem(kind, 2).Use(_world.GameManager);

        // A null sound expects an empty list, so an unwanted sound fails the case just as a
        // missing one does.
        Assert.Equal(sound == null ? [] : [sound], _world.Sounds.Played);
    }

    [Fact]
    public void FuelGoesIntoTheCar()
    {
        var car = new FakeCar();
        Player.Seams.Car = car;
        _world.Data.ConsumableItems["jerrycan"].Fuel = 25;
        var can = ItemWorld.Stack<Jerrycan>(2);

        // One use passes the row's 25 units to the car and takes one can off the stack of two.
        can.Use(_world.GameManager);

        Assert.Equal([25f], car.Added);
        Assert.Equal(1, can.Amount);
    }

    [Theory]
    [InlineData(BackpackType.None, 10, 10)]
    [InlineData(BackpackType.Small, 15, 5)]
    [InlineData(BackpackType.Big, 20, 5)]
    [InlineData((BackpackType)3, 0, 0)]
    public void BackpackLevelSetsTheMainSlots(BackpackType level, int slots, int additional)
    {
        // The second number is what the level itself contributes: 10 for None, 5 more for Small
        // makes 15, and 5 more for Big makes 20. A level past Big yields 0 for both.
        Player.CurrentBackpack = level;

        Assert.Equal((slots, additional), (Player.GetAmountSlotsForBackpack(), Player.GetAdditionalAmountSlotsForBackpack()));
    }

    [Fact]
    public void BiggerBackpackAddsSlotsUntilTheBiggest()
    {
        // The return value is the number of slots gained. The third call still moves the level on,
        // to 3, but gains 0, so MaxSlots stays at 20.
        Assert.Equal(5, Player.BiggestBackpack());
        Assert.Equal((BackpackType.Small, 15, 15), (Player.CurrentBackpack, Player.Inventory.MaxSlots, Player.Inventory.Slots.Count));

        Player.BiggestBackpack();
        Assert.Equal(0, Player.BiggestBackpack());
        Assert.Equal(((BackpackType)3, 20), (Player.CurrentBackpack, Player.Inventory.MaxSlots));
    }

    [Fact]
    public void SlotViewsReachTheListTheyShow()
    {
        var panel = new FakePanel();
        _world.GameManager.DisplayManager.CurrentInteractPanel = panel;
        var stack = ItemWorld.Stack<Rope>(5);
        var changed = new List<SlotType>();
        // Records which slot views get their callback. The three inventory lists store the stack
        // without calling it; the interactive slot and the unknown type do call it.
        Action<IItemSlot> onChanged = s => changed.Add(s.SlotType);

        Player.SetItem(new Slot(SlotType.EquipBoots, 3, onChanged), stack);
        Player.SetItem(new Slot(SlotType.Quick, 1, onChanged), stack);
        Player.SetItem(new Slot(SlotType.Inventory, 9, onChanged), stack);
        Player.SetItem(new Slot(SlotType.Interactive, 2, onChanged), stack);
        Player.SetItem(new Slot((SlotType)9, 0, onChanged), stack);

        Assert.Same(stack, Player.Inventory.EquipSlots[3]);
        Assert.Same(stack, Player.Inventory.QuickSlots[1]);
        Assert.Same(stack, Player.Inventory.Slots[9]);
        Assert.Equal([(2, stack)], panel.Set);
        Assert.Equal([SlotType.Interactive, (SlotType)9], changed);

        // The same stack sits in all three lists, so the changes meet in one amount: 5 + 2 = 7,
        // and the -4 leaves it at 7. The interactive change goes to the panel instead. An unknown
        // slot type throws here, although SetItem accepted it.
        Player.ChangeItemAmount(new Slot(SlotType.Quick, 1), 2);
        Player.ChangeItemAmount(new Slot(SlotType.Inventory, 9), -4);
        Player.ChangeItemAmount(new Slot(SlotType.Interactive, 2), 1);
        Assert.Equal(7, stack.Amount);
        Assert.Equal([(2, 1)], panel.Changed);
        Assert.Throws<ArgumentOutOfRangeException>(() => Player.ChangeItemAmount(new Slot((SlotType)9, 0), 1));
        Assert.Equal(7, stack.Amount);
    }

    [Theory]
    [InlineData(72.3f, "73")]
    [InlineData(0f, "0")]
    [InlineData(100f, "100")]
    [InlineData(0.01f, "1")]
    public void StatTextsRoundUp(float value, string text)
    {
        // Rounding up keeps a small remainder visible: 0.01 reads as "1", and "0" appears for
        // exactly 0.
        Player.Health = value;

        Assert.Equal(text, Player.HealthStr);
    }

    [Fact]
    public void WaterAndCrouchingAreAnnouncedWithTheirNewState()
    {
        using var events = new EventLog(Player.PLAYER_UNDER_WATER, Player.PLAYER_CROUCH);

        Player.SetUnderWater(true);
        Player.SetCrouching(true);
        // Repeating the same state is announced again; the setter does not filter out unchanged
        // values.
        Player.SetCrouching(true);

        Assert.Equal([(Player.PLAYER_UNDER_WATER, (object?)true), (Player.PLAYER_CROUCH, true), (Player.PLAYER_CROUCH, true)], events.Events);
        Assert.True(Player.UnderWater && Player.Crouching);
    }

    private sealed record Slot(SlotType SlotType, int SlotId, Action<IItemSlot>? OnValueChanged = null) : IItemSlot;

    /// <summary>
    /// Keeps slot ids in call order instead of the slot views, so the calls can be compared with
    /// plain tuples.
    /// </summary>
    private sealed class FakePanel : View, IInteractSlots
    {
        public List<(int Slot, HolderObject? Item)> Set { get; } = [];

        public List<(int Slot, int Amount)> Changed { get; } = [];

        public void SetItem(IItemSlot slot, HolderObject? itemModel) => Set.Add((slot.SlotId, itemModel));

        public void ChangeAmount(IItemSlot slot, int amount) => Changed.Add((slot.SlotId, amount));
    }

    private sealed class FakeCar : ICarFuel
    {
        public List<float> Added { get; } = [];

        public void AddFuel(float amount) => Added.Add(amount);
    }
}
