using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Localization;
using Driftwood.Engine.UI;
using Driftwood.Game.Configs;
using Driftwood.Game.Crafting;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>
/// One entry of the recipe list: the item's picture, how many the inventory holds and its name. An entry that
/// cannot be made now is dimmed, never hidden, so the player sees what there is to work towards.
/// </summary>
public sealed class CraftItem : Button
{
    public const string NamePrefix = "CraftItem_";
    public static readonly Vector2 CellSize = new(100, 118);

    public CraftItem(string name)
        : base(name)
    {
        Color = CraftStyle.Entry;
        CornerRadius = 10;
        SelectedBackground = Add(new Panel("SelectedBackground") { Color = MenuStyle.Chosen with { A = 0.18f }, BorderColor = MenuStyle.Chosen, BorderWidth = 3, CornerRadius = 10, RaycastTarget = false, Visible = false });
        SelectedBackground.Fill();
        Icon = Add(new Sprite("Icon") { KeepProportions = true });
        Icon.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(62, 62));
        AmountChip = Add(new Panel("AmountChip") { Color = HudStyle.BarBack, CornerRadius = 4, RaycastTarget = false });
        AmountChip.Place(new Vector2(1, 0), new Vector2(-4, 4), new Vector2(34, 20));
        AmountLabel = AmountChip.Add(new Label("Amount") { FontSize = 15, Align = TextAlign.Center, Color = HudStyle.Text });
        AmountLabel.Fill();
        NameLabel = Add(new Label("Name") { FontSize = 14, Align = TextAlign.Center, VerticalAlign = VerticalAlign.Top, Wrap = true, Color = HudStyle.Text, LineSpacing = 1.1f });
        NameLabel.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(94, 40));
        Size = CellSize;
    }

    public Sprite Icon { get; }

    public Panel AmountChip { get; }

    public Label AmountLabel { get; }

    public Label NameLabel { get; }

    /// <summary>Shown on the selected entry only.</summary>
    public Panel SelectedBackground { get; }

    public Item ItemModel { get; private set; } = null!;

    public CraftCategory Category { get; set; }

    /// <summary>The inventory holds every ingredient (and it is no backpack beyond the biggest).</summary>
    public bool CanCraft { get; private set; }

    /// <summary>Where the entry was listed at first: the order among entries that are alike in being craftable.</summary>
    public int ListIndex { get; init; }

    /// <summary>Names the entry matches a search by: the item's, then its ingredients', in the current language.</summary>
    public IReadOnlyList<string> SearchNames => _searchNames;

    /// <summary>Whether the entry takes its item's name ("CraftItem_stone_hatchet"), for scripts and tests to find it.</summary>
    public bool NamedByItem { get; init; } = true;

    public event Action<CraftItem>? OnItemClickAction;

    private string[] _searchNames = [];
    private int _searchNamesVersion = -1;

    /// <summary>Shows another item (the next backpack) in the same entry.</summary>
    public void SetItem(Item item, CraftCategory category)
    {
        ItemModel = item;
        Category = category;
        if (NamedByItem)
        {
            Name = NamePrefix + item.DataId;
        }

        Icon.ImageKey = item.IconName;
        _searchNamesVersion = -1;
    }

    public void SetSelected(bool selected) => SelectedBackground.Visible = selected;

    /// <summary>Recomputes whether it can be made and how many the inventory holds, and dims it when it cannot be made.</summary>
    public void UpdateView(Survival.Player player, Localizer localizer)
    {
        CanCraft = CraftRules.CanCraft(player, ItemModel);
        var amount = player.Inventory.GetAmount(ItemModel.DataId);
        AmountLabel.Text = amount.ToString(CultureInfo.InvariantCulture);
        AmountChip.Visible = amount > 0;
        Icon.Alpha = CanCraft ? 1f : CraftStyle.Dimmed;
        NameLabel.Alpha = CanCraft ? 1f : 0.6f;
        Color = CanCraft ? CraftStyle.Entry : CraftStyle.Entry with { A = 0.55f };
        if (_searchNamesVersion != localizer.Version)
        {
            _searchNamesVersion = localizer.Version;
            NameLabel.Text = ItemTooltip.Name(ItemModel, localizer);
            _searchNames = [NameLabel.Text, .. ItemModel.CraftRecipe.Where(i => i.Item != null).Select(i => ItemTooltip.Name(i.Item!, localizer))];
        }
    }

    protected override void OnClick(PointerEvent e)
    {
        base.OnClick(e);
        OnItemClickAction?.Invoke(this);
    }
}
