using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// One survival read-out: the stat's own symbol, a bar and the number, so it reads without colour. While its
/// warning is on, the bar and the number pulse towards red.
/// </summary>
public sealed class StatBar
{
    private const float PulsesPerSecond = 1.6f;
    private string _shown = string.Empty;

    public StatBar(Widget parent, string name, string symbol, Color color, float top)
    {
        BarColor = color;
        Root = parent.Add(new Widget(name + "Row"));
        HudStyle.Band(Root, top, 24);
        Icon = HudStyle.Symbol(Root, name + "Icon", symbol, new Vector2(0, 0.5f), Vector2.Zero, 24);
        var back = Root.Add(new Sprite(name + "Back") { Color = HudStyle.BarBack });
        back.Place(new Vector2(0, 0.5f), new Vector2(32, 0), new Vector2(150, 12));
        Fill = back.Add(new Sprite(name + "ProgressSprite") { Color = color, FillMethod = FillMethod.Horizontal });
        Fill.Fill(1.5f);
        Label = HudStyle.Label(Root, name + "Label", 19);
        Label.Place(new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(44, 24));
    }

    public Widget Root { get; }

    public Sprite Icon { get; }

    public Sprite Fill { get; }

    public Label Label { get; }

    public Color BarColor { get; }

    public bool IsWarning { get; private set; }

    /// <summary>Shows a stat of 0 to 100 and its text; the label's text changes only when the text does.</summary>
    public void Set(float value, string text)
    {
        Fill.FillAmount = value / 100f;
        if (text != _shown)
        {
            _shown = text;
            Label.Text = text;
        }
    }

    /// <summary>Starts or stops the warning; stopping puts the colours back.</summary>
    public void SetWarning(bool on)
    {
        if (on == IsWarning)
        {
            return;
        }

        IsWarning = on;
        if (!on)
        {
            Fill.Color = BarColor;
            Label.Color = HudStyle.Text;
        }
    }

    /// <summary>Moves the warning pulse on to game-independent time <paramref name="seconds"/>.</summary>
    public void Pulse(double seconds)
    {
        if (!IsWarning)
        {
            return;
        }

        var t = (float)(0.5 + (0.5 * Math.Sin(seconds * Math.PI * 2 * PulsesPerSecond)));
        Fill.Color = Color.Lerp(BarColor, HudStyle.Warning, t);
        Label.Color = Color.Lerp(HudStyle.Text, HudStyle.Warning, t);
    }
}
