/*
 * Feeds simulated pointer, key and text input to small widget trees and checks which widget takes
 * it, what state it shows and which events it raises. The button tests share PauseMenu, which
 * builds a new tree on each call, while others place widgets at round coordinates so that expected
 * positions can be worked out by hand. Events are gathered in lists or counters, so a repeated or
 * unwanted one fails the test too.
 */
using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Engine.Tests.UI;

public class InputTests
{
    // A pause menu: a dimmed full-screen panel with a column of buttons, one of them disabled.
    private static UiRoot PauseMenu()
    {
        var root = new UiRoot(new Vector2(800, 600));
        var menu = root.Add(new Panel("pause_menu"));
        menu.Fill();
        var column = menu.Add(new Grid("buttons") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, CellSize = new Vector2(200, 50), Spacing = new Vector2(0, 10) });
        // The height is three buttons of 50 plus two gaps of 10. In the 800 by 600 root the column
        // covers x from 300 to 500 and y from 215 to 385.
        column.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 170));
        column.Add(new Button("resume", "Resume"));
        column.Add(new Button("settings", "Settings"));
        column.Add(new Button("quit", "Quit") { Interactable = false });
        return root;
    }

    [Fact]
    public void Clicking_a_named_button_raises_its_click_once()
    {
        var root = PauseMenu();
        var resume = root.Named<Button>("resume");
        var events = new List<string>();
        resume.PointerDown += () => events.Add("down");
        resume.PointerUp += () => events.Add("up");
        resume.Click += () => events.Add("click");

        // The press lands on the caption label, which does not take the pointer: the button does.
        root.Click(resume.Label);

        Assert.Equal(["down", "up", "click"], events);
        Assert.True(root.IsPointerOverUi);
    }

    [Theory]
    [InlineData("released elsewhere")]
    [InlineData("right button")]
    [InlineData("disabled")]
    [InlineData("hidden")]
    public void A_press_that_is_not_a_click_raises_no_click(string how)
    {
        var root = PauseMenu();
        // Only "quit" is built as not interactable, so the disabled case aims at it and the others
        // at a working button.
        var target = root.Named<Button>(how == "disabled" ? "quit" : "settings");
        var other = root.Named<Button>("resume");
        var clicks = 0;
        target.Click += () => clicks++;
        // The other button counts as well: a press begun on one button and released on another
        // must click neither.
        other.Click += () => clicks++;
        // Taken before the button is hidden, so that the click goes to the place where it stood.
        var center = target.ScreenRect.Center;

        switch (how)
        {
            case "released elsewhere":
                root.PointerMove(center);
                root.PointerDown();
                root.PointerMove(other.ScreenRect.Center);
                root.PointerUp();
                break;
            case "right button":
                root.PointerMove(center);
                root.PointerDown(PointerButton.Right);
                root.PointerUp(PointerButton.Right);
                break;
            case "hidden":
                target.Visible = false;
                root.ClickAt(center);
                break;
            default:
                root.ClickAt(center);
                break;
        }

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Disabled_button_still_blocks_the_pointer_and_shows_disabled()
    {
        var root = PauseMenu();
        var quit = root.Named<Button>("quit");
        root.PointerMove(quit.ScreenRect.Center);

        Assert.Equal(ButtonState.Disabled, quit.State);
        // Hovering and hit testing differ on purpose here: a disabled button is never the hovered
        // widget, yet it is still what the pointer hits, so the press does not go through to the
        // game.
        Assert.Null(root.Hovered);
        Assert.Same(quit, root.HitTest(quit.ScreenRect.Center));
        Assert.True(root.IsPointerOverUi);
    }

    [Fact]
    public void Hover_and_press_states_follow_the_pointer()
    {
        var root = PauseMenu();
        var resume = root.Named<Button>("resume");

        root.PointerMove(resume.ScreenRect.Center);
        Assert.Equal(ButtonState.Hovered, resume.State);
        root.PointerDown();
        Assert.Equal(ButtonState.Pressed, resume.State);
        // The pressed look is a tint: the button's own colour multiplied by PressedColor.
        Assert.Equal(resume.Color * resume.PressedColor, resume.DrawColor);
        root.PointerUp();
        // After the release the pointer is still over the button, so it has to move off before the
        // state can return to normal.
        root.PointerMove(new Vector2(1, 1));
        Assert.Equal(ButtonState.Normal, resume.State);
    }

    [Fact]
    public void The_modal_with_the_input_is_the_last_shown_one_in_draw_order()
    {
        var root = new UiRoot(new Vector2(400, 300));
        var menu = root.Add(new Panel("menu") { IsModal = true });
        var confirm = menu.Add(new Panel("confirm") { IsModal = true });
        var later = root.Add(new Panel("later"));
        // Drawn last of the three modals, being inside the root's last child, so it has the input
        // first.
        var console = later.Add(new Panel("console") { IsModal = true });
        Assert.Same(console, root.ActiveModal);

        // Hiding the parent takes the console out too, though the console's own Visible is still
        // set. The input falls back to confirm, which is drawn after the menu that holds it.
        later.Visible = false;
        Assert.Same(confirm, root.ActiveModal);
        confirm.Visible = false;
        Assert.Same(menu, root.ActiveModal);
        menu.Visible = false;
        Assert.Null(root.ActiveModal);
    }

    [Fact]
    public void The_topmost_widget_takes_the_press_and_a_modal_shuts_out_the_rest()
    {
        var root = new UiRoot(new Vector2(400, 300));
        var hud = root.Add(new Button("inventory_button"));
        hud.Place(Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        var dialog = root.Add(new Panel("confirm") { IsModal = true, Visible = false });
        // Anchored to the bottom right corner, the dialog covers x from 300 to 400 and y from 200
        // to 300. It never overlaps the button in the top left, and the point (200, 150) lies on
        // neither.
        dialog.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(100, 100));
        var yes = dialog.Add(new Button("yes"));
        yes.Fill();
        var hudClicks = 0;
        var yesClicks = 0;
        hud.Click += () => hudClicks++;
        yes.Click += () => yesClicks++;

        root.Click(hud);
        Assert.Equal(1, hudClicks);
        root.PointerMove(new Vector2(200, 150));
        Assert.False(root.IsPointerOverUi);

        dialog.Visible = true;
        // The dialog does not cover this button, yet its click must be lost while the modal is up:
        // the count stays at 1.
        root.Click(hud);
        root.Click(yes);
        Assert.Equal(1, hudClicks);
        Assert.Equal(1, yesClicks);
        root.PointerMove(new Vector2(200, 150));
        Assert.True(root.IsPointerOverUi); // a modal keeps the game from taking the pointer

        // An overlapping later sibling is on top and takes the press.
        dialog.Visible = false;
        var cover = root.Add(new Panel("cover"));
        cover.Place(Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        root.ClickAt(new Vector2(25, 25));
        Assert.Equal(1, hudClicks);
    }

    [Fact]
    public void Toggle_flips_on_click_and_reports_the_new_state()
    {
        var root = new UiRoot(new Vector2(200, 200));
        var toggle = root.Add(new Toggle("invert_mouse"));
        toggle.Fill();
        var seen = new List<bool>();
        toggle.Changed += seen.Add;

        root.Click(toggle);
        root.Click(toggle);
        // Two clicks have left the toggle off, so this is a real change. It must move the
        // checkmark without adding a third entry to the list.
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], seen);
        Assert.True(toggle.Checkmark.Visible);
    }

    [Fact]
    public void Slider_follows_press_drag_and_arrow_keys_within_its_range()
    {
        var root = new UiRoot(new Vector2(400, 100));
        var slider = root.Add(new Slider("quality") { MaxValue = 3, WholeNumbers = true });
        slider.Place(Vector2.Zero, new Vector2(100, 0), new Vector2(200, 20));
        var seen = new List<float>();
        slider.Changed += seen.Add;

        root.PointerMove(new Vector2(160, 10));
        root.PointerDown();              // 0.3 of the way: 0.9 rounds to 1
        // The slider runs from x = 100 to 300, so 250 is 0.75 of the way: 2.25, which rounds to 2.
        root.PointerMove(new Vector2(250, 10));
        root.PointerMove(new Vector2(399, 10)); // past the end: clamps to 3
        root.PointerUp();
        // An arrow key moves a whole-number slider by one, from 3 to 2, and raises Changed just as
        // dragging does.
        Assert.True(root.KeyPressed(UiKey.Left));

        Assert.Equal([1f, 2f, 3f, 2f], seen);
        Assert.False(root.WantsKeyboard); // a focused slider does not keep the game from its keys
    }

    [Fact]
    public void Text_input_takes_typing_while_focused_and_releases_it_when_hidden()
    {
        var root = new UiRoot(new Vector2(400, 100));
        var field = root.Add(new TextInput("console_input") { MaxLength = 12 });
        field.Fill();
        string? submitted = null;
        field.Submitted += t => submitted = t;

        // Nothing has the focus yet, so the text is turned away and not stored for the field.
        Assert.False(root.TextTyped("ignored"));
        root.Click(field);
        Assert.True(root.WantsKeyboard);
        // The line break does not end up in the field, which leaves eight characters and the caret
        // behind them.
        root.TextTyped("add wood\n");
        // The caret steps in front of the "d", Backspace removes the "o" before it, and the "O"
        // takes that place: "add woOd". With eight of twelve characters used, "_res" still fits,
        // also ahead of the "d".
        root.KeyPressed(UiKey.Left);
        root.KeyPressed(UiKey.Backspace);
        root.TextTyped("O");
        root.TextTyped("_resource");       // only room for four more
        root.KeyPressed(UiKey.Enter);

        Assert.Equal("add woO_resd", submitted); // typing goes in at the caret

        field.Text = "🌴";
        root.KeyPressed(UiKey.Backspace);  // one character, two UTF-16 units
        Assert.Equal(string.Empty, field.Text);

        // The field still had the focus, so hiding it must give the keyboard back to the game.
        field.Visible = false;
        Assert.False(root.WantsKeyboard);
        Assert.False(root.TextTyped("x"));
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("window lost focus")]
    public void A_press_cut_short_gets_its_release_and_no_click(string how)
    {
        var root = PauseMenu();
        var resume = root.Named<Button>("resume");
        var events = new List<string>();
        resume.PointerUp += () => events.Add("up");
        resume.Click += () => events.Add("click");

        root.PointerMove(resume.ScreenRect.Center);
        root.PointerDown();
        if (how == "hidden")
        {
            // Hides the whole panel and not the button itself, so the release has to reach a
            // widget whose parent went away.
            root.Named<Panel>("pause_menu").Visible = false;
        }
        else
        {
            root.CancelPointer();
        }

        // The press has already had its release, so this late one must not add a second "up".
        root.PointerUp();

        Assert.Equal(["up"], events);
        Assert.Null(root.Pressed);

        // The next press works normally.
        root.Named<Panel>("pause_menu").Visible = true;
        root.Click(resume);
        // The list carries on from the press that was cut short: its lone "up" comes first, then
        // the release and click of the new press.
        Assert.Equal(["up", "up", "click"], events);
    }
}
