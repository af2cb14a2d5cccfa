/*
 * Checks the rules of a single item stack: how its amount and durability change, which callbacks
 * fire and in what order, and when it becomes empty. Stacks are made through ItemWorld.Stack or
 * HolderObjectFactory and changed directly, without an inventory around them. They take their item
 * data from the current game, which the world field sets up before each test.
 */
using Driftwood.Game.Items;

namespace Driftwood.Game.Tests.Items;

public sealed class HolderObjectTests
{
    /// <summary>
    /// Needed even by tests that never name it: building it makes its game the current one, and
    /// xUnit makes a new instance of the class for each test.
    /// </summary>
    private readonly ItemWorld _world = new();

    /// <summary>
    /// Taking 5 from 3 returns the 2 that were missing and leaves 0. A negative take adds: 3 with
    /// -1 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, 0, "removed")]
    [InlineData(3, 3, 0, 0, "removed")]
    [InlineData(3, 2, 0, 1, "changed")]
    [InlineData(3, -1, 0, 4, "changed")]
    public void ChangeAmountTakesUnitsAndReportsTheShortfall(int amount, int take, int leftOver, int remains, string expectedEvent)
    {
        var stack = ItemWorld.Stack<StoneResource>(amount);
        var events = new List<string>();
        stack.OnRemoved = s => events.Add(s == stack ? "removed" : "removed another stack");
        stack.OnAmountChanged = () => events.Add("changed");

        Assert.Equal(leftOver, stack.ChangeAmount(take, true));

        Assert.Equal(remains, stack.Amount);
        // The item is cleared exactly when the amount reaches 0, so an empty stack has no kind.
        Assert.Equal(remains == 0, stack.Item == null);
        // One change raises one event: emptying reports removal only, without an amount change as
        // well.
        Assert.Equal([expectedEvent], events);
    }

    [Fact]
    public void ChangeAmountWithoutEventsStaysSilent()
    {
        var stack = ItemWorld.Stack<StoneResource>(2);
        stack.OnRemoved = _ => Assert.Fail("no event expected");
        stack.OnAmountChanged = () => Assert.Fail("no event expected");

        stack.ChangeAmount(1, false);
        // Takes 4 from the 1 that is left, so both the plain change and the emptying are covered
        // in silence.
        stack.ChangeAmount(4, false);

        Assert.True(stack.IsEmpty);
    }

    [Theory]
    [InlineData(null, 80)]
    [InlineData(0, 80)]
    [InlineData(7, 7)]
    public void NewStackTakesTheConfiguredDurabilityUnlessOneIsGiven(int? given, int expected)
    {
        _world.Data.Items["axe"].Durability = 80;

        Assert.Equal(expected, HolderObjectFactory.GetItem(typeof(Axe), 1, given).CurrentDurability);
    }

    [Fact]
    public void ItemsWithoutDurabilityNeverWear()
    {
        var stack = ItemWorld.Stack<WoodResource>(4);
        var changed = 0;
        stack.OnDurabilityChanged = () => changed++;
        stack.OnRemoved = _ => Assert.Fail("a stack that does not wear cannot break");

        stack.ChangeDurability(100);

        Assert.Null(stack.CurrentDurability);
        // The callback fires even though nothing wears, so a listener cannot take it as proof of a
        // new value.
        Assert.Equal(1, changed);
        Assert.Equal(4, stack.Amount);
    }

    [Fact]
    public void ToolBreaksWhenItsLastDurabilityIsUsed()
    {
        var stack = ItemWorld.Stack<Axe>(1, durability: 1);
        var events = new List<string>();
        stack.OnDurabilityChanged = () => events.Add("durability");
        stack.OnRemoved = _ => events.Add("removed");

        stack.ChangeDurability(1);

        // The order is part of the rule: listeners hear of the wear before the stack is reported
        // as removed.
        Assert.Equal(["durability", "removed"], events);
        Assert.Null(stack.Item);
        Assert.Equal(0, stack.Amount);
    }

    [Fact]
    public void UseOfAConsumableTakesOneUnitFromItsStack()
    {
        _world.Player.Hunger = 50;
        var stack = ItemWorld.Stack<Apple>(3);

        stack.Use(_world.GameManager);

        Assert.Equal(2, stack.Amount);
    }
}
