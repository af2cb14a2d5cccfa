using System.Numerics;

namespace Driftwood.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,

    /// <summary><see cref="Grid.ConstraintCount"/> columns; rows grow downwards.</summary>
    FixedColumnCount,

    /// <summary><see cref="Grid.ConstraintCount"/> rows; columns grow to the right, filled top to bottom.</summary>
    FixedRowCount,
}

/// <summary>
/// Lays its shown children in equal cells, left to right and top to bottom, in sibling order (or by name).
/// Children's own anchors are ignored; their scale still applies around their pivot.
/// </summary>
public class Grid : Widget
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private Padding _padding = Padding.None;
    private GridConstraint _constraint;
    private int _constraintCount = 1;
    private bool _sortByName;
    private long _orderStamp = -1;
    private List<Widget> _order = [];

    public Grid(string? name = null)
        : base(name)
    {
    }

    public Vector2 CellSize
    {
        get => _cellSize;
        set => SetLayout(ref _cellSize, Vector2.Max(Vector2.Zero, value));
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetLayout(ref _spacing, value);
    }

    public Padding Padding
    {
        get => _padding;
        set => SetLayout(ref _padding, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetLayout(ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetLayout(ref _constraintCount, Math.Max(1, value));
    }

    /// <summary>Order cells by child name (ordinal) instead of sibling order, so naming an entry places it.</summary>
    public bool SortByName
    {
        get => _sortByName;
        set => SetLayout(ref _sortByName, value);
    }

    /// <summary>The shown children in cell order.</summary>
    public IReadOnlyList<Widget> CellOrder
    {
        get
        {
            if (_orderStamp != LayoutStamp)
            {
                var shown = Children.Where(c => c.Visible);
                _order = (_sortByName ? shown.OrderBy(c => c.Name, StringComparer.Ordinal) : shown).ToList();
                _orderStamp = LayoutStamp;
            }

            return _order;
        }
    }

    /// <summary>Columns and rows for <paramref name="count"/> cells in a grid <paramref name="width"/> units wide.</summary>
    public (int Columns, int Rows) Dimensions(int count, float width)
    {
        int columns;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                var fixedRows = _constraintCount;
                return (Math.Max(1, (count + fixedRows - 1) / fixedRows), fixedRows);
            default:
                var free = width - _padding.Left - _padding.Right + _spacing.X;
                var pitch = _cellSize.X + _spacing.X;
                columns = pitch > 0 ? Math.Max(1, (int)MathF.Floor(free / pitch)) : 1;
                break;
        }

        return (columns, Math.Max(1, (count + columns - 1) / columns));
    }

    public override Vector2? MeasureContent(float availableWidth)
    {
        var count = CellOrder.Count;
        var (columns, rows) = Dimensions(count, availableWidth);
        if (count == 0)
        {
            rows = 0;
        }

        return new Vector2(
            _padding.Left + _padding.Right + (columns * _cellSize.X) + (Math.Max(0, columns - 1) * _spacing.X),
            _padding.Top + _padding.Bottom + (rows * _cellSize.Y) + (Math.Max(0, rows - 1) * _spacing.Y));
    }

    protected internal override Rect ArrangeChild(Widget child, Rect rect, float pixelsPerUnit)
    {
        var order = CellOrder;
        var index = -1;
        for (var i = 0; i < order.Count; i++)
        {
            if (ReferenceEquals(order[i], child))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return child.AnchoredRect(rect, pixelsPerUnit);
        }

        var (columns, rows) = Dimensions(order.Count, rect.Width / pixelsPerUnit);
        var (column, row) = _constraint == GridConstraint.FixedRowCount ? (index / rows, index % rows) : (index % columns, index / columns);
        var x = rect.X + ((_padding.Left + (column * (_cellSize.X + _spacing.X))) * pixelsPerUnit);
        var y = rect.Y + ((_padding.Top + (row * (_cellSize.Y + _spacing.Y))) * pixelsPerUnit);
        return new Rect(x, y, _cellSize.X * pixelsPerUnit, _cellSize.Y * pixelsPerUnit);
    }
}
