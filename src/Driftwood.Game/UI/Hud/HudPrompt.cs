using System.Numerics;
using Driftwood.Engine.Input;
using Driftwood.Engine.UI;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// What the player can do with the thing in reach, and with which key: a key cap with the bound control
/// (the gamepad's button once the pad was used last), the thing's icon and a line of text.
/// </summary>
public sealed class HudPrompt
{
    private InputBinding _binding = new(ControlKind.None, -1);
    private string? _text;

    public HudPrompt(Widget parent, string name, float top)
    {
        Root = parent.Add(new Widget(name) { Visible = false });
        Root.Place(new Vector2(0.5f, 0.5f), new Vector2(0, top), new Vector2(420, 40));
        KeyCap = Root.Add(new Panel(name + "Key") { Color = MenuStyle.Card, BorderColor = MenuStyle.Chosen, BorderWidth = 2, CornerRadius = 6, RaycastTarget = false });
        KeyCap.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(64, 34));
        KeyLabel = HudStyle.Label(KeyCap, name + "KeyLabel", 18, TextAlign.Center);
        KeyLabel.Fill(2);
        Icon = Root.Add(new Sprite(name + "Icon") { KeepProportions = true });
        Icon.Place(new Vector2(0, 0.5f), new Vector2(132, 0), new Vector2(34, 34));
        Text = HudStyle.Label(Root, name + "Text", 22, outline: true);
        Text.Place(new Vector2(0, 0.5f), new Vector2(174, 0), new Vector2(246, 36));
    }

    public Widget Root { get; }

    public Panel KeyCap { get; }

    public Label KeyLabel { get; }

    public Sprite Icon { get; }

    public Label Text { get; }

    public bool IsShowing => Root.Visible;

    public void Hide() => Root.Visible = false;

    /// <summary>Shows the prompt; the texts are rebuilt only when the control or the line changed.</summary>
    public void Show(InputBinding binding, string iconKey, string text)
    {
        if (binding != _binding)
        {
            _binding = binding;
            KeyLabel.Text = binding.IsNone ? "—" : binding.DisplayName;
        }

        if (!ReferenceEquals(text, _text))
        {
            _text = text;
            Text.Text = text;
        }

        Icon.ImageKey = iconKey;
        Root.Visible = true;
    }
}
