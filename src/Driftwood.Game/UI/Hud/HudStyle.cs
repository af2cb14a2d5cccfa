using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// The pictures of the HUD's own symbols, by the keys the interface renderer draws them under (an unknown
/// key still draws a visible stand-in), and the look the HUD shares with the menus.
/// </summary>
public static class HudSymbols
{
    public const string Health = "hud_health";
    public const string Hunger = "hud_hunger";
    public const string Thirst = "hud_thirst";
    public const string Breath = "hud_breath";
    public const string Crosshair = "hud_crosshair";
    public const string Gold = "hud_gold";
    public const string Crouch = "hud_crouch";
    public const string Slot = "hud_slot";
    public const string SlotSelected = "hud_slot_selected";
    public const string SlotInHand = "hud_slot_in_hand";
    public const string Use = "hud_use";
    public const string PickUp = "hud_pickup";
    public const string Durability = "hud_durability";
    public const string DurabilityFill = "hud_durability_fill";
    public const string Search = "hud_search";
    public const string Advert = "hud_ad";

    /// <summary>Every symbol the HUD draws, for the icon library to prove it has them.</summary>
    public static IReadOnlyList<string> All { get; } = [Health, Hunger, Thirst, Breath, Crosshair, Gold, Crouch, Slot, SlotSelected, SlotInHand, Use, PickUp, Durability, DurabilityFill, Search, Advert];
}

internal static class HudStyle
{
    public static readonly Color Text = MenuStyle.TextColor;
    public static readonly Color Outline = new(0f, 0f, 0f, 0.85f);
    public static readonly Color BarBack = new(0f, 0f, 0f, 0.45f);
    public static readonly Color Health = Color.FromHex("#e0524a");
    public static readonly Color Hunger = Color.FromHex("#e9b46a");
    public static readonly Color Thirst = Color.FromHex("#4fb6d8");
    public static readonly Color Breath = Color.FromHex("#bfe9f2");
    public static readonly Color Warning = Color.FromHex("#ff3b2f");
    public static readonly Color Durability = Color.FromHex("#8fd16a");
    public static readonly Color DurabilityLow = Color.FromHex("#e0524a");

    public const float SlotSize = 60f;
    public const float SlotSpacing = 6f;

    /// <summary>Room kept free at the bottom of the screen for the quick bar and the stats beside it.</summary>
    public const float BottomBand = 100f;

    /// <summary>
    /// A label in the HUD's type. An outline costs four more draws of the text, so only words that float over
    /// the world (messages, prompts, the gathered list) get one; the rest sit on a backing of their own.
    /// </summary>
    public static Label Label(Widget parent, string name, float size, TextAlign align = TextAlign.Left, bool outline = false)
    {
        var label = parent.Add(new Label(name) { FontSize = size, Align = align, Color = Text, OutlineColor = outline ? Outline : null });
        return label;
    }

    /// <summary>A dark rounded backing behind HUD words that would otherwise stand on the bright world.</summary>
    public static Panel Backing(Widget parent, string name)
    {
        var backing = parent.Add(new Panel(name) { Color = BarBack, CornerRadius = 8, RaycastTarget = false });
        backing.Fill(-6);
        return backing;
    }

    public static Sprite Symbol(Widget parent, string name, string key, Vector2 anchor, Vector2 offset, float size)
    {
        var sprite = parent.Add(new Sprite(name, key) { KeepProportions = true });
        sprite.Place(anchor, offset, new Vector2(size, size));
        return sprite;
    }

    /// <summary>Stretches a widget over the parent's full width at a height band (offsets from the top).</summary>
    public static T Band<T>(T widget, float top, float height)
        where T : Widget
    {
        widget.AnchorMin = Vector2.Zero;
        widget.AnchorMax = new Vector2(1, 0);
        widget.Pivot = new Vector2(0.5f, 0);
        widget.Position = new Vector2(0, top);
        widget.Size = new Vector2(0, height);
        return widget;
    }
}
