/*
 * Checks where widgets end up on screen, by building small trees under a UiRoot and reading
 * ScreenRect in pixels. Sizes and offsets are given in units and multiplied by the root's scale
 * and the widget's own. Several tests read a rectangle, change the tree and read again, so a
 * layout kept from the first read must be renewed by the change. Clicks and name lookups go
 * through the UiTestKit extensions.
 */
using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Expected rectangles are x, y, width, height in pixels with y growing downwards. For the
    /// corner box at scale 1, x is 800 - 20 - 100 = 680 and y is 600 - 20 - 50 = 530; at scale 1.5
    /// the offset becomes 30 and the box 150 by 75.
    /// </summary>
    public static TheoryData<string, Vector2, float, Rect> AnchorCases => new()
    {
        // A full-screen panel with a 10-unit margin follows the screen and the scale.
        { "stretched", new Vector2(800, 600), 1f, new Rect(10, 10, 780, 580) },
        { "stretched", new Vector2(1600, 900), 2f, new Rect(20, 20, 1560, 860) },
        // A fixed 100×50 box pinned 20 units inside the bottom-right corner.
        { "corner", new Vector2(800, 600), 1f, new Rect(680, 530, 100, 50) },
        { "corner", new Vector2(1920, 1080), 1.5f, new Rect(1920 - 30 - 150, 1080 - 30 - 75, 150, 75) },
        // A bar across the top: stretches horizontally, 40 units tall.
        { "top_bar", new Vector2(1024, 768), 1f, new Rect(0, 0, 1024, 40) },
        { "top_bar", new Vector2(1024, 768), 0.5f, new Rect(0, 0, 1024, 20) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_follow_the_root_size_and_scale(string name, Vector2 screen, float scale, Rect expected)
    {
        var root = new UiRoot(new Vector2(320, 200));
        root.Add(new Panel("stretched")).Fill(10);
        root.Add(new Panel("corner")).Place(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        var bar = root.Add(new Panel("top_bar"));
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = new Vector2(1, 0);
        bar.Pivot = new Vector2(0.5f, 0);
        // With the anchors spread over the full width, Size.X is added to that span, so 0 means
        // exactly as wide as the root.
        bar.Size = new Vector2(0, 40);

        _ = root.Named<Widget>(name).ScreenRect; // cached at the old size, must not stay stale
        root.ScreenSize = screen;
        root.UiScale = scale;

        Assert.Equal(expected, root.Named<Widget>(name).ScreenRect);
    }

    [Fact]
    public void Scale_grows_a_widget_around_its_pivot_and_carries_to_children()
    {
        var root = new UiRoot(new Vector2(400, 400));
        var box = root.Add(new Panel("box")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        var child = box.Add(new Label("child")).Place(Vector2.Zero, new Vector2(10, 10), new Vector2(20, 20));

        box.Scale = 2f;

        // Unscaled, the centred box covers 150 to 250 on both axes. Doubling it around its middle
        // gives 100 to 300.
        Assert.Equal(new Rect(100, 100, 200, 200), box.ScreenRect);
        // The child's offset of 10 units is doubled as well: 100 + 20 = 120, with a side of 40.
        Assert.Equal(new Rect(120, 120, 40, 40), child.ScreenRect);
        Assert.Equal(2f, child.PixelsPerUnit);
    }

    [Fact]
    public void Grid_places_shown_children_in_cells()
    {
        var root = new UiRoot(new Vector2(1000, 1000));
        var grid = root.Add(new Grid("grid") { CellSize = new Vector2(50, 40), Spacing = new Vector2(10, 5), Padding = new Padding(4, 2, 0, 0) });
        grid.Place(Vector2.Zero, Vector2.Zero, new Vector2(230, 300));
        var cells = Enumerable.Range(0, 6).Select(i => grid.Add(new Panel($"c{i}"))).ToArray();
        cells[1].Visible = false;

        // Flexible: (230 - 4 + 10) / 60 = 3 columns; the hidden cell takes no place.
        Assert.Equal(new Rect(4, 2, 50, 40), cells[0].ScreenRect);
        Assert.Equal(new Rect(64, 2, 50, 40), cells[2].ScreenRect);
        // Among the shown children c4 is the fourth, after c0, c2 and c3, so it opens the second
        // row at y = 2 + 40 + 5 = 47.
        Assert.Equal(new Rect(4, 47, 50, 40), cells[4].ScreenRect);
        // Spacing counts only between cells: three columns take 3 × 50 + 2 × 10 = 170, and two
        // rows take 2 × 40 + 5 = 85.
        Assert.Equal(new Vector2(4 + 170, 2 + 85), grid.MeasureContent(230));

        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ConstraintCount = 1;
        // In a single row the fifth shown cell stands four steps of 60 to the right of the
        // padding.
        Assert.Equal(new Rect(4 + (4 * 60), 2, 50, 40), cells[5].ScreenRect);
    }

    [Fact]
    public void Grid_sorted_by_name_puts_a_renamed_entry_first()
    {
        var root = new UiRoot(new Vector2(500, 500));
        var grid = root.Add(new Grid { SortByName = true, Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, CellSize = new Vector2(100, 20) });
        grid.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var older = grid.Add(new Label("99_item"));
        var newer = grid.Add(new Label("98_item"));

        Assert.Equal(0, newer.ScreenRect.Y);
        Assert.Equal(20, older.ScreenRect.Y);

        // Both rectangles have been read by now, so a change of name alone has to make the grid
        // sort again.
        older.Name = "97_item";
        Assert.Equal(0, older.ScreenRect.Y);
    }

    [Fact]
    public void Scroll_list_clips_its_content_and_scrolls_within_bounds()
    {
        var root = new UiRoot(new Vector2(500, 500));
        var grid = new Grid("rows") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, CellSize = new Vector2(100, 50) };
        var list = root.Add(new ScrollList("list", grid));
        list.Place(Vector2.Zero, new Vector2(0, 100), new Vector2(100, 120));
        var rows = Enumerable.Range(0, 10).Select(i => grid.Add(new Button($"row{i}"))).ToArray();

        // Ten rows of 50 make 500 units of content, seen through a viewport of 120.
        Assert.Equal(500 - 120, list.MaxScroll);
        Assert.Equal(new Rect(0, 100, 100, 120), rows[0].ClipRect);
        // The viewport covers y 100 to 220. Row 2 starts at 200 and is partly seen; row 3 starts
        // at 250 and is wholly outside.
        Assert.False(rows[2].IsClippedOut);
        Assert.True(rows[3].IsClippedOut);

        // Wheel takes no position, so the pointer has to be over the list beforehand.
        root.PointerMove(list.ScreenRect.Center);
        Assert.True(root.Wheel(-2));
        // Two notches move 80 units, 40 a notch, and a negative wheel value scrolls towards the
        // end.
        Assert.Equal(80, list.ScrollOffset);
        Assert.Equal(100 + 50 - 80, rows[1].ScreenRect.Y);

        root.Wheel(-100);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        root.Wheel(100);
        Assert.Equal(0, list.ScrollOffset);

        // A row scrolled out of the viewport is drawn clipped and cannot be clicked through the clip.
        var clicked = false;
        rows[3].Click += () => clicked = true;
        // The list is back at offset 0, so row 3 spans y 250 to 300 and this point at 275 is
        // inside the row but below the viewport.
        root.ClickAt(new Vector2(50, 100 + 175));
        Assert.False(clicked);
    }
}
