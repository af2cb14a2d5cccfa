/*
 * Describes one slot's stack in a panel placed beside that slot. Show is the way in: it gets the
 * title from Name and the text from Describe, counts the wrapped lines to find the height, then
 * picks a position on the screen. Name and Describe are static and use no tooltip state. The text
 * is taken at the moment of the call, so a later change to the stack appears only after another
 * Show.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Driftwood.Engine.Localization;
using Driftwood.Engine.UI;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Hud;

/// <summary>
/// What the item under the pointer (or the focused slot) is: its name, its description, what is left of it
/// and what it does — damage, protection, health, food and water.
/// </summary>
public sealed class ItemTooltip
{
    public const float Width = 300f;

    public ItemTooltip(Widget parent)
    {
        Root = parent.Add(new Panel("ItemTooltip") { Color = MenuStyle.Card, BorderColor = MenuStyle.CardBorder, BorderWidth = 2, CornerRadius = 8, Visible = false, BlocksRaycasts = false });
        Root.AnchorMin = Vector2.Zero;
        Root.AnchorMax = Vector2.Zero;
        Root.Pivot = Vector2.Zero;
        Title = HudStyle.Band(HudStyle.Label(Root, "TooltipName", 22), 8, 28);
        Title.Color = MenuStyle.Chosen;
        Title.Position = new Vector2(0, 8);
        // Band stretches the label over the panel's width, so a negative X narrows it: 300 - 24
        // leaves 276, the same width Show wraps the body at.
        Title.Size = new Vector2(-24, 28);
        Body = Root.Add(new Label("TooltipText") { FontSize = 17, Wrap = true, Color = HudStyle.Text, VerticalAlign = VerticalAlign.Top, LineSpacing = 1.25f });
        HudStyle.Band(Body, 40, 0);
        Body.Size = new Vector2(-24, 0);
    }

    public Panel Root { get; }

    public Label Title { get; }

    public Label Body { get; }

    /// <summary>The slot the tooltip describes now; none while hidden.</summary>
    public UiSlot? Slot { get; private set; }

    public void Hide()
    {
        Slot = null;
        Root.Visible = false;
    }

    /// <summary>Describes the slot's stack beside the slot, inside the screen.</summary>
    public void Show(UiSlot slot, Localizer localizer, UiRoot ui)
    {
        // An empty slot, or a stack without an item, hides the tooltip instead of leaving the
        // previous item's text up.
        if (slot.ItemModel is not { Item: { } item } stack)
        {
            Hide();
            return;
        }

        Slot = slot;
        Title.Text = Name(item, localizer);
        Body.Text = Describe(stack, localizer);
        // Width and font size are both scaled, so lines break where they will at the current
        // interface scale.
        var lines = Body.Text.Length == 0 ? 0 : TextLayout.Wrap(Body.Text, (Width - 24) * ui.UiScale, Body.FontSize * ui.UiScale, ui.TextMeasurer).Count;
        // Three lines give 46 + 3 * 17 * 1.25 + 8 = 117.75, of which the body gets 69.75.
        var height = 46 + (lines * Body.FontSize * Body.LineSpacing) + (lines > 0 ? 8 : 0);
        Body.Size = new Vector2(-24, height - 48);
        var rect = slot.ScreenRect;
        // The slot's rectangle is in screen pixels while the panel is placed in interface units:
        // at a scale of 2, a right edge at 600 becomes 300.
        var unit = 1f / ui.UiScale;
        var screen = ui.SizeInUnits;
        var x = (rect.Right * unit) + 10;
        // Moves to the slot's left when the right side lacks room: on a screen 960 units wide,
        // that is when x passes 652.
        if (x + Width > screen.X - 8)
        {
            x = (rect.X * unit) - Width - 10;
        }

        // The inner Max keeps the upper bound from dropping under 8 when the panel is taller than
        // the screen; Math.Clamp throws if its minimum exceeds its maximum.
        var y = Math.Clamp(rect.Y * unit, 8, Math.Max(8, screen.Y - height - 8));
        Root.Position = new Vector2(Math.Max(8, x), y);
        Root.Size = new Vector2(Width, height);
        Root.Visible = true;
    }

    /// <summary>The item's name in the current language, or its id when it has no text.</summary>
    public static string Name(Item item, Localizer localizer) =>
        item.LocalizationName is { } key && localizer.Has(key) ? localizer.Get(key) : item.DataId;

    /// <summary>The description and one line for each thing the stack does or has left.</summary>
    public static string Describe(HolderObject stack, Localizer localizer)
    {
        // The stack must hold an item; Show checks that before calling, and any other caller has
        // to as well.
        var item = stack.Item!;
        var text = new StringBuilder();
        void Line(string line)
        {
            // The break goes before each line but the first, so the text never ends in an empty
            // line that would add to the height.
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.Append(line);
        }

        if (item.Description is { } description && localizer.Has(description))
        {
            Line(localizer.Get(description));
        }

        // Needs a current value, a full value and the item's consent to show them; lacking one,
        // the line is left out.
        if (stack.CurrentDurability is { } left && item.Durability is { } full && item.ShowDurability)
        {
            Line(localizer.Format("tooltip_durability", left, full));
        }

        if (item.Damage is { } damage)
        {
            Line(localizer.Format("tooltip_damage", damage));
        }

        if (item.EquipItemData is { } equip)
        {
            // The enum's values set the order of the lines: melee, shoot, cold, radiation. Kinds
            // with 0 protection get none.
            foreach (var type in Enum.GetValues<ProtectionType>())
            {
                if (EquipView.Protection(equip, type) is var value and not 0)
                {
                    Line(localizer.Format("tooltip_protection", localizer.Get(EquipView.StatKey(type)), value));
                }
            }
        }

        if (item is ConsumableItem food)
        {
            Effect("tooltip_health", food.HealthEffect);
            Effect("tooltip_food", food.HungerEffect);
            Effect("tooltip_water", food.ThirstEffect);
            Effect("tooltip_fuel", food.FuelEffect);
        }

        return text.ToString();

        void Effect(string key, float? value)
        {
            // Missing and zero effects are skipped. A gain gets a plus and a loss already carries
            // its minus: 2.5 reads "+2.5", -5 reads "-5".
            if (value is { } v && v != 0)
            {
                Line(localizer.Format(key, (v > 0 ? "+" : string.Empty) + v.ToString("0.#", CultureInfo.InvariantCulture)));
            }
        }
    }
}
