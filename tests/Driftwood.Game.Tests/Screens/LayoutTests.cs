/*
 * Checks that the pause menu and settings stay readable: controls on their card, none overlapping,
 * and one-line texts within their width. The first test walks through each language and settings
 * tab and hands every state to Check, which adds its findings to a shared list. The second looks
 * only at the card's edges on a small window with a large scale.
 */
using Driftwood.Game.Core;
using Driftwood.Engine.UI;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.Tests.Screens;

public class LayoutTests
{
    [Fact]
    public void In_every_language_and_tab_the_controls_stay_on_the_card_apart_and_their_texts_fit()
    {
        using var game = new TestGame().Started();
        var runtime = game.Host.Runtime;
        var controller = runtime.FindObjectOfType<PauseController>()!;
        // Problems are gathered over all languages and tabs and reported together, so one run
        // shows the full extent.
        var problems = new List<string>();
        foreach (var language in LanguageTable.Languages)
        {
            runtime.Localizer.CurrentLanguage = language;
            controller.PauseMenu.Show();
            // A frame has to pass after each change of screen or tab before Check reads the
            // rectangles, or it would measure the layout from before.
            game.Frames(1);
            Check(runtime.Ui, "PauseMenu", language, problems);
            controller.PauseMenu.OpenSettings();
            foreach (var tab in SettingsScreen.Tabs)
            {
                controller.SettingsScreen.SelectTab(tab);
                game.Frames(1);
                Check(runtime.Ui, "SettingsScreen", $"{language}/{tab}", problems);
            }

            // The menu is closed so that the next language starts from a fresh Show and not from
            // the open settings.
            controller.PauseMenu.Hide();
        }

        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }

    [Fact]
    public void At_a_large_interface_scale_on_a_small_window_the_settings_still_fit_the_screen()
    {
        using var game = new TestGame().Started();
        var ui = game.Host.Runtime.Ui;
        ui.ScreenSize = new System.Numerics.Vector2(1280, 720);
        ui.UiScale = 1.5f;
        var controller = game.Host.Runtime.FindObjectOfType<PauseController>()!;
        controller.PauseMenu.Show();
        controller.PauseMenu.OpenSettings();
        game.Frames(1);

        // The card's rectangle is in screen pixels, so it is compared with the window size
        // directly, without the scale.
        var card = ui.Find("SettingsScreen")!.Find("Card")!.ScreenRect;
        Assert.True(card.X >= 0 && card.Y >= 0 && card.Right <= 1280 && card.Bottom <= 720, $"card at {card}");
    }

    /// <summary>Every shown control of the screen's card lies on the card apart from the others, and every one-line text fits its place.</summary>
    internal static void Check(UiRoot ui, string screenName, string where, List<string> problems)
    {
        var screen = ui.Find(screenName)!;
        var card = screen.Find("Card")!.ScreenRect;
        // Widgets scrolled out of sight are left out, since they cannot be seen or overlap
        // anything.
        var shown = ui.VisibleWidgets().Where(w => w.IsDescendantOf(screen) && !w.IsClippedOut).ToList();
        var controls = shown.Where(w => w is Button or Slider).ToList();

        // What a scroll list shows of a control, not the part it clips away.
        Rect Seen(Widget w) => w.ClipRect is { } clip ? clip.Intersect(w.ScreenRect) : w.ScreenRect;
        foreach (var control in controls)
        {
            var r = Seen(control);
            if (r.Left < card.Left || r.Top < card.Top || r.Right > card.Right || r.Bottom > card.Bottom)
            {
                problems.Add($"{where}: {control.Name} leaves the card");
            }
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                // Controls that merely touch have an intersection of zero width or height and
                // pass. A control inside another one overlaps it by design, so such pairs are
                // skipped.
                var overlap = Seen(controls[i]).Intersect(Seen(controls[j]));
                if (overlap.Width > 0 && overlap.Height > 0 && !controls[i].IsDescendantOf(controls[j]) && !controls[j].IsDescendantOf(controls[i]))
                {
                    problems.Add($"{where}: {controls[i].Name} overlaps {controls[j].Name}");
                }
            }
        }

        // Wrapping labels are skipped because they break into more lines instead of running over.
        foreach (var label in shown.OfType<Label>().Where(l => !l.Wrap && l.DisplayText.Length > 0))
        {
            // The widest line decides, measured at the scaled font size because the rectangle is
            // in scaled pixels too.
            var width = label.Lines.Max(line => ui.TextMeasurer.Measure(line, label.ScaledFontSize).X);
            // Half a pixel is allowed for rounding: a text of 100.4 px passes in 100, one of 100.6
            // does not.
            if (width > label.ScreenRect.Width + 0.5f)
            {
                problems.Add($"{where}: \"{label.DisplayText}\" ({label.Parent?.Name}/{label.Name}) is {width:0} px wide in {label.ScreenRect.Width:0}");
            }
        }
    }
}
