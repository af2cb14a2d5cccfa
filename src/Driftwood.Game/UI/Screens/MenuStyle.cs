using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI.Screens;

/// <summary>The look the menus share: deep sea behind, sand-coloured text, large type, a warm accent for what is chosen.</summary>
internal static class MenuStyle
{
    public static readonly Color Shade = new(0.02f, 0.08f, 0.11f, 0.6f);
    public static readonly Color Card = Color.FromHex("#0f3d50");
    public static readonly Color CardBorder = Color.FromHex("#3f8a96");
    public static readonly Color ButtonColor = Color.FromHex("#1d5a6e");
    public static readonly Color Chosen = Color.FromHex("#e9b46a");
    public static readonly Color ChosenText = Color.FromHex("#16323c");
    public static readonly Color Warning = Color.FromHex("#ff6b57");
    public static readonly Color TextColor = ScreenBuilder.Sand;
    public static readonly Color Muted = ScreenBuilder.Foam;

    public const string ClickSound = "click";
    public const string LanguageSound = "click2";

    public const float TextSize = 26f;
    public const float RowHeight = 48f;

    /// <summary>A full-screen shade that takes all input, with a centred card on it.</summary>
    public static (Panel Screen, Panel Card) Modal(UiRoot root, string name, Vector2 cardSize)
    {
        var screen = new Panel(name) { Color = Shade, IsModal = true, Visible = false };
        screen.Fill();
        root.Add(screen);
        var card = screen.Add(new Panel("Card") { Color = Card, BorderColor = CardBorder, BorderWidth = 2, CornerRadius = 14 });
        card.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        return (screen, card);
    }

    public static Label Title(Widget parent, string key, float y)
    {
        var title = parent.Add(new Label("Title") { FontSize = 44, Align = TextAlign.Center, Color = TextColor });
        title.SetKey(key);
        title.AnchorMin = new Vector2(0, 0);
        title.AnchorMax = new Vector2(1, 0);
        title.Pivot = new Vector2(0.5f, 0);
        title.Position = new Vector2(0, y);
        title.Size = new Vector2(0, 60);
        return title;
    }

    public static Button Button(Widget parent, string name, string? key, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = TextSize)
    {
        var button = parent.Add(new Button(name) { Color = ButtonColor, CornerRadius = 8 });
        button.Label.Color = TextColor;
        button.Label.FontSize = fontSize;
        if (key != null)
        {
            button.SetKey(key);
        }

        button.Place(anchor, offset, size);
        return button;
    }

    /// <summary>Shows a button as the chosen one of its group, or not.</summary>
    public static void MarkChosen(Button button, bool chosen)
    {
        button.Color = chosen ? Chosen : ButtonColor;
        button.Label.Color = chosen ? ChosenText : TextColor;
    }

    public static Label Text(Widget parent, string name, string? key, Vector2 offset, Vector2 size, TextAlign align = TextAlign.Left, float fontSize = TextSize)
    {
        var label = parent.Add(new Label(name) { FontSize = fontSize, Align = align, Color = TextColor });
        if (key != null)
        {
            label.SetKey(key);
        }

        label.Place(Vector2.Zero, offset, size);
        return label;
    }

    /// <summary>Shrinks a card that the screen (at a large interface scale) is too small for, keeping a margin.</summary>
    public static void FitToScreen(Widget card, UiRoot root)
    {
        var room = root.SizeInUnits - new Vector2(40, 40);
        var size = card.Size;
        card.Scale = size.X > 0 && size.Y > 0 ? Math.Clamp(Math.Min(room.X / size.X, room.Y / size.Y), 0.3f, 1f) : 1f;
    }

    /// <summary>A widget the screen was built with; missing means the builder and the screen disagree.</summary>
    public static T Need<T>(Widget root, string name)
        where T : Widget =>
        root.Find<T>(name) ?? throw new InvalidOperationException($"The screen \"{root.Name}\" has no {typeof(T).Name} named \"{name}\".");
}
