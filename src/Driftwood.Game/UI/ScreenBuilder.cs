/*
 * Creates the splash, death fade and notice widgets in code and returns them for the caller to
 * drive. The splash labels are also listed on a SplashScreen component, while the fade and the
 * notice are bare widgets. All but the splash panel and its title start hidden. No state is kept
 * between calls, so calling a method twice adds a second set.
 */
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI;

/// <summary>Builds the widgets of the island's fixed screens: the splash and the death fade.</summary>
public static class ScreenBuilder
{
    /// <summary>
    /// Text keys are numbered from 1, so the hints use hint_1 to hint_8; a higher count needs a
    /// text for each new key.
    /// </summary>
    public const int HintCount = 8;
    public const int QuoteCount = 6;

    public static readonly Color SeaNight = Color.FromHex("#0b2f40");
    /// <summary>
    /// MenuStyle uses this as its text colour, so changing it recolours the menus too.
    /// </summary>
    public static readonly Color Sand = Color.FromHex("#f1e3bf");
    public static readonly Color Foam = Color.FromHex("#d9f2f2");

    public static SplashScreen BuildSplash(Scene scene, UiRoot root)
    {
        var panel = new Panel("SplashScreen") { Color = SeaNight };
        panel.Fill();
        root.Add(panel);

        var title = panel.Add(new Label("Title") { FontSize = 72, Align = TextAlign.Center, Color = Sand });
        title.SetKey("game_name");
        title.Place(new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(900, 100));

        var view = scene.CreateObject("SplashScreen").AddComponent(new SplashScreen { Widget = panel });
        for (var i = 1; i <= HintCount; i++)
        {
            // Every hint sits at the same spot, so two visible at once would overlap; the quotes
            // share theirs lower down.
            view.HelpObjects.Add(TextBlock(panel, "Hint" + i, "hint_" + i, 0.56f, 26, Foam));
        }

        for (var i = 1; i <= QuoteCount; i++)
        {
            view.QuoteObjects.Add(TextBlock(panel, "Quote" + i, "quote_" + i, 0.74f, 22, Sand));
        }

        return view;
    }

    public static Panel BuildDeathFade(UiRoot root)
    {
        // Needs both Visible set and Alpha raised before any black shows.
        var fade = new Panel("PlayerDeadSplash") { Color = Color.Black, Alpha = 0f, Visible = false };
        fade.Fill();
        root.Add(fade);
        return fade;
    }

    /// <summary>A message line over everything (a damaged save, a restored backup).</summary>
    public static Label BuildNotice(UiRoot root)
    {
        var notice = new Label("Notice")
        {
            FontSize = 22,
            Align = TextAlign.Center,
            Wrap = true,
            Color = Sand,
            OutlineColor = Color.Black,
            Visible = false,
        };
        notice.Place(new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(1100, 140));
        root.Overlay.Add(notice);
        return notice;
    }

    /// <summary>
    /// The height is a vertical anchor, a fraction of the parent such as 0.56, not a size.
    /// </summary>
    private static Label TextBlock(Widget parent, string name, string key, float height, float size, Color color)
    {
        var label = parent.Add(new Label(name) { FontSize = size, Align = TextAlign.Center, Wrap = true, Color = color, Visible = false });
        label.SetKey(key);
        label.Place(new Vector2(0.5f, height), Vector2.Zero, new Vector2(960, 120));
        return label;
    }
}
