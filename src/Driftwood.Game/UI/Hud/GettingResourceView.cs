/*
 * Shows gathered items as short-lived lines drawn from a fixed set of widgets built once and
 * reused. ShowItem takes a hidden line, fills it, moves it to the top and starts its fade
 * sequence; the end of that sequence calls Hidden, which frees the line. A line's root visibility
 * marks it as taken, and the count of showing lines must move in step with it.
 */
using System.Globalization;
using System.Numerics;
using Driftwood.Engine.UI;

namespace Driftwood.Game.UI.Hud;

/// <summary>One line of the gathered-items list: the item's icon, "+amount" and its name.</summary>
public sealed class GettingResourceItemView
{
    internal GettingResourceItemView(Widget parent, int index)
    {
        Root = parent.Add(new Widget("GatheredItem_" + index) { Visible = false, Size = new Vector2(300, 34) });
        Icon = Root.Add(new Sprite("Icon") { KeepProportions = true });
        Icon.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(32, 32));
        AmountLabel = HudStyle.Label(Root, "Amount", 22, outline: true);
        AmountLabel.Place(new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(60, 30));
        NameLabel = HudStyle.Label(Root, "Name", 20, outline: true);
        NameLabel.Place(new Vector2(0, 0.5f), new Vector2(96, 0), new Vector2(204, 30));
    }

    public Widget Root { get; }

    public Sprite Icon { get; }

    public Label AmountLabel { get; }

    public Label NameLabel { get; }

    public bool IsShowing => Root.Visible;
}

/// <summary>
/// The list of what was just gathered, down the left of the screen: each addition shows for two seconds,
/// newest on top. A fixed pool of lines; when all are busy, the pool's last line makes room at once.
/// </summary>
public sealed class GettingResourceView
{
    public const int PoolSize = 6;
    public const float ShowSeconds = 2f;
    private const int FirstName = 99;

    private readonly List<GettingResourceItemView> _itemsList = [];
    /// <summary>
    /// Counts down with each line shown and only feeds the widget's name: the first is 99_item, the
    /// next 98_item. It starts again at 99 once no line shows.
    /// </summary>
    private int _amountShowed = FirstName;
    private int _currentAmountShowed;

    public GettingResourceView(Widget parent)
    {
        GridItems = parent.Add(new Grid("GatheredItems") { Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1, CellSize = new Vector2(300, 34), Spacing = new Vector2(0, 4) });
        // Each line needs 34 plus 4 of spacing, so six lines reserve 6 * 38 = 228.
        GridItems.Place(new Vector2(0, 0.3f), new Vector2(18, 0), new Vector2(300, PoolSize * 38));
        for (var i = 0; i < PoolSize; i++)
        {
            _itemsList.Add(new GettingResourceItemView(GridItems, i));
        }
    }

    public Grid GridItems { get; }

    public IReadOnlyList<GettingResourceItemView> ItemsList => _itemsList;

    /// <summary>How many lines show now.</summary>
    public int CurrentAmountShowed => _currentAmountShowed;

    public void ShowItem(string spriteName, int amount, string itemName)
    {
        var view = _itemsList.Find(v => !v.IsShowing);
        if (view == null)
        {
            // The list keeps its creation order while SetSiblingIndex moves only the widgets, so
            // this is the same view each time, wherever it stands on screen.
            HideAtOnce(_itemsList[^1]);
            view = _itemsList[^1];
        }

        var root = view.Root;
        root.KillTweens();
        root.Name = _amountShowed.ToString(CultureInfo.InvariantCulture) + "_item";
        root.SetSiblingIndex(0);
        view.Icon.ImageKey = spriteName;
        view.AmountLabel.Text = "+" + amount.ToString(CultureInfo.InvariantCulture);
        view.NameLabel.Text = itemName;
        root.Alpha = 0f;
        root.Visible = true;
        _amountShowed--;
        _currentAmountShowed++;
        // The fade-in counts towards ShowSeconds: 0.2 s in, 1.8 s held, then 0.3 s out. The line
        // stays visible, and so taken, for 2.3 s in all.
        root.Play(new Sequence()
            .Append(Tween.Alpha(root, 1f, 0.2f))
            .AppendInterval(ShowSeconds - 0.2f)
            .Append(Tween.Alpha(root, 0f, 0.3f))
            .AppendCallback(() => Hidden(view)));
    }

    private void HideAtOnce(GettingResourceItemView view)
    {
        // The running sequence must die first, or its callback would call Hidden again later,
        // hiding the reused line and lowering the count twice.
        view.Root.KillTweens();
        Hidden(view);
    }

    /// <summary>
    /// Undoes one ShowItem, whether its sequence ended or its line was taken early.
    /// </summary>
    private void Hidden(GettingResourceItemView view)
    {
        view.Root.Visible = false;
        _currentAmountShowed--;
        if (_currentAmountShowed <= 0)
        {
            _currentAmountShowed = 0;
            _amountShowed = FirstName;
        }
    }
}
