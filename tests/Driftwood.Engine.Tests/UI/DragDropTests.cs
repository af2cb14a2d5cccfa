/*
 * Checks drag and drop between widgets, and how a drag gives way to a click or to scrolling.
 * Gestures are simulated on a UiRoot, either with its Drag helper or as separate press, move and
 * release steps. Slot acts as both source and target and logs the callbacks it gets, while a drop
 * area behind the slots catches what is released beside them. The slot tests each build a fresh
 * tree with Inventory.
 */
using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

public class DragDropTests
{
    // An inventory slot as a game builds one: a button that can be dragged when it holds something
    // and takes drops of the same kind of thing.
    private sealed class Slot(string name, string? item) : Button(name), IDragSource, IDropTarget
    {
        public string? Item { get; set; } = item;

        public string? RefuseItem { get; init; }

        public List<string> Log { get; } = [];

        /// <summary>
        /// Returning false turns the drag down, which is how an empty slot stays put. Otherwise the
        /// payload is set here, since CanDrop decides by it later.
        /// </summary>
        public bool OnBeginDrag(DragOperation drag)
        {
            if (Item == null)
            {
                return false;
            }

            drag.Payload = Item;
            drag.Ghost = new Sprite("ghost", Item) { Size = new Vector2(40, 40) };
            Log.Add("begin");
            return true;
        }

        public void OnEndDrag(DragOperation drag) => Log.Add(drag.WasDropped ? "dropped" : "cancelled");

        /// <summary>
        /// Compares the text of the payload. A slot without a RefuseItem takes whatever another
        /// slot offers, as a drag from an empty slot does not begin.
        /// </summary>
        public bool CanDrop(DragOperation drag) => (string?)drag.Payload != RefuseItem;

        public void OnDrop(DragOperation drag)
        {
            // Swaps the two items instead of moving one, so an empty target leaves the source
            // empty. The cast means that only another Slot can be the source.
            var source = (Slot)drag.SourceWidget;
            (Item, source.Item) = (source.Item, Item);
            Log.Add("received");
        }
    }

    private static (UiRoot Root, Slot Stones, Slot Empty, Slot CapOnly, DropArea Ground) Inventory()
    {
        var root = new UiRoot(new Vector2(800, 600));
        // Added first so that it lies beneath the grid; a slot gets the pointer before the ground
        // does.
        var ground = root.Add(new DropArea("ground"));
        ground.Fill();
        var grid = root.Add(new Grid("slots") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 3, CellSize = new Vector2(80, 80), Spacing = new Vector2(10, 10) });
        // 260 is three cells of 80 plus two gaps of 10. Centred in the 800 by 600 root, the slots
        // cover x from 270 to 530 and y from 260 to 340.
        grid.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260, 80));
        var stones = grid.Add(new Slot("slot_0", "stone"));
        var empty = grid.Add(new Slot("slot_1", null));
        var capOnly = grid.Add(new Slot("slot_2", null) { RefuseItem = "stone" });
        return (root, stones, empty, capOnly, ground);
    }

    [Fact]
    public void Dragging_a_slot_onto_another_drops_it_there_and_tells_both()
    {
        var (root, stones, empty, _, _) = Inventory();
        DragOperation? dropped = null;
        root.DragDrop.Dropped += d => dropped = d;
        var clicks = 0;
        stones.Click += () => clicks++;

        // Holding back the release keeps the drag going, so the hover target and the ghost can be
        // checked in the middle of it.
        root.Drag(stones, empty, release: false);
        var drag = root.DragDrop.Current!;
        Assert.Same(empty, drag.HoverTarget);
        Assert.Equal(empty.ScreenRect.Center, drag.Ghost!.ScreenRect.Center);
        Assert.True(root.IsPointerOverUi);
        root.PointerUp();

        Assert.Equal("stone", empty.Item);
        Assert.Null(stones.Item);
        Assert.Equal(["begin", "dropped"], stones.Log);
        Assert.Equal(["received"], empty.Log);
        Assert.Same(empty, dropped!.Target);
        // Once the drag is over the ghost has left the widget tree, and the press that began it
        // must not count as a click as well.
        Assert.Null(drag.Ghost.Parent);
        Assert.Equal(0, clicks);
        Assert.False(root.DragDrop.IsDragging);
    }

    [Theory]
    [InlineData("refused by the target")]
    [InlineData("released on the source")]
    [InlineData("escape")]
    [InlineData("source hidden")]
    public void A_drag_that_finds_no_taker_is_cancelled_and_nothing_moves(string how)
    {
        var (root, stones, empty, capOnly, ground) = Inventory();
        var cancelled = 0;
        root.DragDrop.Cancelled += _ => cancelled++;
        // Fails the test on the spot if a refused drop falls through to the ground, which lies
        // under every slot.
        ground.Dropped += _ => Assert.Fail("a refusing slot must not pass the drop to the area behind it");

        switch (how)
        {
            case "refused by the target":
                root.Drag(stones, capOnly);
                break;
            case "released on the source":
                root.Drag(stones, empty, release: false);
                root.PointerMove(stones.ScreenRect.Center);
                root.PointerUp();
                break;
            case "escape":
                root.Drag(stones, empty, release: false);
                // Escape ends the drag and reports the key as used. The release that follows must
                // not end it a second time, which the count of one below confirms.
                Assert.True(root.KeyPressed(UiKey.Escape));
                root.PointerUp();
                break;
            default:
                root.Drag(stones, empty, release: false);
                // Nothing is released in this case: hiding the source, followed by one update, has
                // to be enough to cancel the drag.
                stones.Visible = false;
                root.Update(0.016f);
                break;
        }

        Assert.Equal("stone", stones.Item);
        Assert.Equal(["begin", "cancelled"], stones.Log);
        Assert.Equal(1, cancelled);
        // However the drag was cancelled, no ghost may stay behind on the overlay.
        Assert.Empty(root.Overlay.Children);
    }

    [Fact]
    public void Releasing_over_the_drop_area_hands_it_the_payload()
    {
        var (root, stones, _, _, ground) = Inventory();
        object? onGround = null;
        ground.Dropped += d => onGround = d.Payload;

        // The point (50, 50) is up in the corner, outside the slots, so the ground is the only
        // taker there.
        root.Drag(stones, new Vector2(50, 50));

        Assert.Equal("stone", onGround);
        Assert.Equal(["begin", "dropped"], stones.Log);
    }

    [Fact]
    public void An_empty_slot_does_not_drag_and_a_short_wobble_is_still_a_click()
    {
        var (root, stones, empty, _, _) = Inventory();
        var clicks = 0;
        stones.Click += () => clicks++;

        // OnBeginDrag returns false for the empty slot, so no drag starts and the stones never
        // receive a drop.
        root.Drag(empty, stones);
        Assert.False(root.DragDrop.IsDragging);
        Assert.Null(stones.Log.FirstOrDefault());

        root.PointerMove(stones.ScreenRect.Center);
        root.PointerDown();
        // The pointer moves about 3.6 units, too little to begin a drag, so the release still
        // clicks and the log stays empty.
        root.PointerMove(stones.ScreenRect.Center + new Vector2(3, 2));
        root.PointerUp();
        Assert.Equal(1, clicks);
        Assert.Empty(stones.Log);
    }

    [Fact]
    public void Dragging_a_button_inside_a_scroll_list_scrolls_the_list_instead_of_clicking()
    {
        var root = new UiRoot(new Vector2(300, 300));
        var rows = new Grid("rows") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, CellSize = new Vector2(100, 50) };
        var list = root.Add(new ScrollList("recipes", rows));
        list.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        // Six rows of 50 come to at least 300 units in a view 100 high, which leaves room for the
        // scroll of 30 below.
        var buttons = Enumerable.Range(0, 6).Select(i => rows.Add(new Button($"recipe_{i}"))).ToArray();
        var clicks = 0;
        buttons[1].Click += () => clicks++;

        root.Drag(buttons[0], buttons[1]); // pulling down at the top goes nowhere
        Assert.Equal(0, list.ScrollOffset);

        root.PointerMove(buttons[1].ScreenRect.Center);
        root.PointerDown();
        // The rows move up with the pointer, so the release is still over the same button. Only
        // the scrolling keeps it from being a click.
        root.PointerMove(buttons[1].ScreenRect.Center - new Vector2(0, 30));
        root.PointerUp();

        Assert.Equal(30, list.ScrollOffset, 3);
        Assert.Equal(0, clicks);
    }
}
