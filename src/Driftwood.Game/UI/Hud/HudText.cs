/*
 * Holds two independent pieces of the HUD: a message that animates itself away, and a progress bar
 * that its caller drives. HudText.Show restarts the whole animation on one shared label, so the
 * latest message wins and nothing queues. HudProgress has no timing of its own: it shows, hides
 * and fills only when told.
 */
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI.Hud;

/// <summary>The colour of a message: refusals red, hit points yellow, confirmations green.</summary>
public enum HudTextColor
{
    White = 0,
    Red = 1,
    Green = 2,
    Yellow = 3,
}

/// <summary>A short message in the upper middle of the screen that pops in, stays a moment and fades; a new one replaces it.</summary>
public sealed class HudText
{
    public static readonly Color WhiteColor = Color.White;
    public static readonly Color WhiteColorOutline = new(0f, 0f, 0f, 0.9f);
    public static readonly Color RedColor = Color.FromHex("#ff6b57");
    public static readonly Color RedColorOutline = Color.FromHex("#3a0b06");
    public static readonly Color GreenColor = Color.FromHex("#8fe36a");
    public static readonly Color GreenColorOutline = Color.FromHex("#0e3306");
    public static readonly Color YellowColor = Color.FromHex("#ffd84a");
    public static readonly Color YellowColorOutline = Color.FromHex("#3a2d04");

    public HudText(Widget parent)
    {
        Text = parent.Add(new Label("HudText") { FontSize = 30, Align = TextAlign.Center, Wrap = true, Visible = false });
        Text.Place(new Vector2(0.5f, 0.26f), Vector2.Zero, new Vector2(900, 90));
    }

    public Label Text { get; }

    /// <summary>
    /// The delay is the hold in seconds between the pop-in and the fade-out; a negative one counts
    /// as 0. A colour without its own case, White included, gets the white pair.
    /// </summary>
    public void Show(string text, HudTextColor color, float delay)
    {
        // Without this the previous message's sequence would go on, and its last step would hide
        // the new text early.
        Text.KillTweens();
        Text.Text = text;
        (Text.Color, Text.OutlineColor) = color switch
        {
            HudTextColor.Red => (RedColor, RedColorOutline),
            HudTextColor.Green => (GreenColor, GreenColorOutline),
            HudTextColor.Yellow => (YellowColor, YellowColorOutline),
            _ => (WhiteColor, WhiteColorOutline),
        };
        Text.Scale = 0.2f;
        Text.Alpha = 0f;
        Text.Visible = true;
        // Kept out of the sequence so that the text is opaque after 0.1 s, while it is still
        // growing.
        Text.FadeTo(1f, 0.1f);
        var label = Text;
        // Overshoots to 1.2 and settles at 1 in 0.4 s, holds, then fades in 0.2 s: a delay of 1
        // takes 1.6 s in all.
        Text.Play(new Sequence()
            .Append(Tween.Scale(label, 1.2f, 0.2f))
            .Append(Tween.Scale(label, 1f, 0.2f))
            .AppendInterval(Math.Max(0f, delay))
            .Append(Tween.Alpha(label, 0f, 0.2f))
            .AppendCallback(() => label.Visible = false));
    }
}

/// <summary>A progress bar under the crosshair (the building hammer's pick-up).</summary>
public sealed class HudProgress
{
    public HudProgress(Widget parent)
    {
        Root = parent.Add(new Widget("HudProgress") { Visible = false });
        Root.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 70), new Vector2(220, 12));
        Root.Add(new Sprite("HudProgressBack") { Color = HudStyle.BarBack }).Fill();
        ProgressSprite = Root.Add(new Sprite("HudProgressFill") { Color = HudStyle.Text, FillMethod = FillMethod.Horizontal, FillAmount = 0 });
        ProgressSprite.Fill(2);
    }

    public Widget Root { get; }

    public Sprite ProgressSprite { get; }

    public bool IsShowing => Root.Visible;

    /// <summary>
    /// Changes only the visibility; the bar reappears with the fill it last had until SetProgress01
    /// is called.
    /// </summary>
    public void Show() => Root.Visible = true;

    public void Hide() => Root.Visible = false;

    /// <summary>
    /// Takes a fraction, not a percentage: 0.5 fills half, and 1.3 is held at a full bar.
    /// </summary>
    public void SetProgress01(float progress) => ProgressSprite.FillAmount = Math.Clamp(progress, 0f, 1f);
}
