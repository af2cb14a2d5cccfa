/*
 * Checks keyboard control of a modal menu: arrow keys move the focus by position, Enter clicks the
 * focused button, and a pointer click hides the focus mark.
 */
using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

public class FocusNavigationTests
{
    [Fact]
    public void Arrow_keys_walk_a_menu_by_position_and_enter_clicks_the_focused_button()
    {
        var root = new UiRoot(new Vector2(800, 600));
        var menu = root.Add(new Panel("Menu") { IsModal = true });
        menu.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        var clicks = new List<string>();
        foreach (var (name, y) in new[] { ("Resume", 20f), ("Settings", 120f), ("Quit", 220f) })
        {
            var button = menu.Add(new Button(name));
            button.Place(new Vector2(0.5f, 0f), new Vector2(0, y), new Vector2(200, 60));
            button.Click += () => clicks.Add(name);
        }

        // Lies outside the modal menu, so the arrow keys must not reach it.
        var outside = root.Add(new Button("Behind"));
        outside.Place(Vector2.Zero, Vector2.Zero, new Vector2(50, 50));

        // With nothing focused yet, the first Down picks the top button. Two more reach Quit,
        // where another returns false instead of wrapping round, and Up then leads to Settings.
        Assert.True(root.KeyPressed(UiKey.Down));
        Assert.Equal("Resume", root.Focused!.Name);
        root.KeyPressed(UiKey.Down);
        root.KeyPressed(UiKey.Down);
        Assert.Equal("Quit", root.Focused!.Name);
        Assert.False(root.KeyPressed(UiKey.Down));
        root.KeyPressed(UiKey.Up);
        root.KeyPressed(UiKey.Enter);

        Assert.Equal(["Settings"], clicks);
        Assert.True(root.FocusVisible);
        root.Click(menu.Named<Button>("Quit"));
        Assert.False(root.FocusVisible);
    }
}
