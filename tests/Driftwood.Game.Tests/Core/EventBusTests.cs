/*
 * Pins down how SimpleEvents delivers calls: order, payload, duplicates, changes during a call and
 * failures. SimpleEvents objects are only handles to the current game's bus, so handlers attached
 * through one are reached through another. That is why one category name serves all the tests.
 */
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public class EventBusTests
{
    // Every test has a game of its own, so its bus starts empty.
    private readonly GameContext _game = TestGame.BareContext();

    private static string Category() => "TEST_EVENT";

    [Fact]
    public void Calls_without_handlers_and_detaching_unknown_categories_do_nothing()
    {
        var bus = new SimpleEvents();
        var category = Category();

        bus.Call(category, 1);
        bus.Detach(category, _ => { });
        bus.DetachCategory(category);
    }

    [Fact]
    public void Handlers_run_in_order_with_the_payload_on_every_bus_handle()
    {
        var seen = new List<string>();
        var category = Category();
        // Three separate handles are used here, two to attach and one to call, and still both
        // handlers hear the 7.
        new SimpleEvents().Attach(category, p => seen.Add("a" + p));
        new SimpleEvents().Attach(category, p => seen.Add("b" + p));

        new SimpleEvents().Call(category, 7);

        Assert.Equal(["a7", "b7"], seen);
    }

    [Fact]
    public void A_handler_attached_twice_runs_twice_and_one_detach_removes_one()
    {
        var count = 0;
        var bus = new SimpleEvents();
        var category = Category();
        // Kept in a variable so that Detach receives the same delegate that was attached.
        Action<object?> handler = _ => count++;
        bus.Attach(category, handler);
        bus.Attach(category, handler);
        bus.Call(category);
        bus.Detach(category, handler);
        bus.Call(category);

        // Two runs from the first call, then one from the second after a single detach.
        Assert.Equal(3, count);
    }

    [Fact]
    public void Changes_made_by_a_handler_take_effect_from_the_next_call()
    {
        var seen = new List<string>();
        var bus = new SimpleEvents();
        var category = Category();
        // Declared before it is assigned so that the lambda can name itself when detaching.
        Action<object?>? first = null;
        first = _ =>
        {
            seen.Add("first");
            bus.Detach(category, first!);
            bus.Attach(category, _ => seen.Add("late"));
        };
        bus.Attach(category, first);
        bus.Attach(category, _ => seen.Add("second"));

        bus.Call(category);
        // The first call still reaches "second" and doesn't reach "late", although both changes
        // were made while it ran. The next call runs "second" and then "late".
        Assert.Equal(["first", "second"], seen);
        bus.Call(category);
        Assert.Equal(["first", "second", "second", "late"], seen);
    }

    [Fact]
    public void A_failing_handler_stops_the_call_and_reaches_the_caller()
    {
        var seen = new List<string>();
        var bus = new SimpleEvents();
        var category = Category();
        bus.Attach(category, _ => throw new InvalidOperationException("bad"));
        bus.Attach(category, _ => seen.Add("after"));

        Assert.Throws<InvalidOperationException>(() => bus.Call(category));
        // The handler attached after the failing one was never run.
        Assert.Empty(seen);
    }
}
