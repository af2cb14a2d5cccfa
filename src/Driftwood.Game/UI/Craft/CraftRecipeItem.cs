using System.Globalization;
using System.Numerics;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.UI;
using Driftwood.Game.Items;
using Driftwood.Game.UI.Hud;
using Driftwood.Game.UI.Screens;

namespace Driftwood.Game.UI.Craft;

/// <summary>
/// One ingredient of the selected recipe: its picture and name, have/need in the active colour when there is
/// enough and the inactive one when not, and for a shortfall how much is missing and where it comes from.
/// </summary>
public sealed class CraftRecipeItem : Panel
{
    public const float Height = 62;

    public CraftRecipeItem(string name, HolderObject ingredient, Color activeColor, Color inactiveColor)
        : base(name)
    {
        Item = ingredient.Item!;
        Need = ingredient.Amount;
        ActiveColor = activeColor;
        InactiveColor = inactiveColor;
        Color = CraftStyle.Row;
        CornerRadius = 8;
        Icon = Add(new Sprite("Icon", Item.IconName) { KeepProportions = true });
        Icon.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 44));
        NameLabel = Add(new Label("Name") { FontSize = 18, Color = HudStyle.Text });
        NameLabel.Place(Vector2.Zero, new Vector2(60, 4), new Vector2(190, 26));
        AmountLabel = Add(new Label("Amount") { FontSize = 18, Align = TextAlign.Right });
        AmountLabel.Place(new Vector2(1, 0), new Vector2(-116, 4), new Vector2(76, 26));
        MissingLabel = Add(new Label("Missing") { FontSize = 16, Align = TextAlign.Right, Color = inactiveColor });
        MissingLabel.Place(new Vector2(1, 0), new Vector2(-8, 4), new Vector2(104, 26));
        SourcesLabel = Add(new Label("Sources") { FontSize = 13, Wrap = true, VerticalAlign = VerticalAlign.Top, Color = MenuStyle.Muted, LineSpacing = 1.1f });
        SourcesLabel.Place(Vector2.Zero, new Vector2(60, 30), new Vector2(380, 30));
    }

    public Item Item { get; }

    public int Need { get; }

    public Color ActiveColor { get; }

    public Color InactiveColor { get; }

    public Sprite Icon { get; }

    public Label NameLabel { get; }

    /// <summary>have/need.</summary>
    public Label AmountLabel { get; }

    public Label MissingLabel { get; }

    public Label SourcesLabel { get; }

    /// <summary>The inventory holds at least what one craft needs.</summary>
    public bool IsEnough { get; private set; }

    /// <summary>A click on the row, for an ingredient that has a recipe of its own: the screen shows that recipe.</summary>
    public Action<CraftRecipeItem>? Clicked { get; set; }

    protected override bool WantsPointer => Clicked != null;

    protected override void OnPointerEnter() => Color = Clicked != null ? CraftStyle.RowHover : CraftStyle.Row;

    protected override void OnPointerExit() => Color = CraftStyle.Row;

    protected override void OnClick(PointerEvent e) => Clicked?.Invoke(this);

    /// <param name="sources">Where the ingredient comes from, shown only while it is short.</param>
    public void UpdateView(int have, string name, string missingText, string sources)
    {
        IsEnough = have >= Need;
        NameLabel.Text = name;
        AmountLabel.Text = have.ToString(CultureInfo.InvariantCulture) + "/" + Need.ToString(CultureInfo.InvariantCulture);
        AmountLabel.Color = IsEnough ? ActiveColor : InactiveColor;
        MissingLabel.Text = IsEnough ? string.Empty : missingText;
        SourcesLabel.Text = IsEnough ? string.Empty : sources;
    }
}
