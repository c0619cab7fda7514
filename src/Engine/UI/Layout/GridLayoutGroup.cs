/*
 * Places children in equal cells and reports the size the whole grid needs. CellCounts turns the
 * child count into columns and rows, and both SetLayout and the height properties rely on it.
 * Without a constraint it reads the current width of the rectangle, so the width must be settled
 * before heights are read or axis 1 is laid out. SetLayout handles one axis per call and works out
 * the same cell indices each time.
 */
using System.Numerics;

namespace Kelvane.Engine.UI;

/// <summary>
/// Children in cells of one size, filled along rows (or columns) from a corner. A constraint fixes the number
/// of columns or rows; without one, as many columns as fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum ConstraintKind
    {
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    /// <summary>
    /// Kept at 1 or more by the setter, because the cell counts divide by it.
    /// </summary>
    private int _constraintCount = 2;
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private ConstraintKind _constraint;

    public Vector2 CellSize
    {
        get => _cellSize;
        set => LayoutRebuilder.Set(this, ref _cellSize, value);
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => LayoutRebuilder.Set(this, ref _spacing, value);
    }

    public Corner StartCorner
    {
        get => _startCorner;
        set => LayoutRebuilder.Set(this, ref _startCorner, value);
    }

    /// <summary>Horizontal fills a row before starting the next; vertical fills columns.</summary>
    public Axis StartAxis
    {
        get => _startAxis;
        set => LayoutRebuilder.Set(this, ref _startAxis, value);
    }

    public ConstraintKind Constraint
    {
        get => _constraint;
        set => LayoutRebuilder.Set(this, ref _constraint, value);
    }

    public int ConstraintCount
    {
        get => _constraintCount;
        set => LayoutRebuilder.Set(
            this, ref _constraintCount, value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A grid has at least one column or row."));
    }

    public override float MinWidth => Width(MinColumns());

    public override float PreferredWidth => Width(PreferredColumns());

    /// <summary>
    /// Minimum and preferred height are equal: once the columns are known, the number of rows is
    /// fixed.
    /// </summary>
    public override float MinHeight => Height(Rows());

    public override float PreferredHeight => Height(Rows());

    protected internal override void SetLayout(int axis)
    {
        var children = Children();
        var count = children.Count;
        // An empty grid must stop here: Math.Clamp below would get an upper bound of 0 under its
        // lower bound of 1 and throw.
        if (count == 0)
        {
            return;
        }
        var (columns, rows) = CellCounts(count);
        // Cells in one line before the next line starts, taken before the counts are trimmed to
        // the cells in use.
        var perLine = StartAxis == Axis.Horizontal ? columns : rows;
        int shownColumns, shownRows;
        if (StartAxis == Axis.Horizontal)
        {
            // Counts only the columns and rows that children occupy, so alignment ignores empty
            // ones. With three fixed columns and two children, shownColumns is 2 and the pair is
            // aligned as a block of two.
            shownColumns = Math.Clamp(columns, 1, count);
            shownRows = Math.Clamp(rows, 1, (int)Math.Ceiling(count / (double)perLine));
        }
        else
        {
            shownRows = Math.Clamp(rows, 1, count);
            shownColumns = Math.Clamp(columns, 1, (int)Math.Ceiling(count / (double)perLine));
        }
        // Cells and the gaps between them, without padding. Three columns of 100 with spacing 10
        // need 320.
        var required = new Vector2(
            (shownColumns * CellSize.X) + ((shownColumns - 1) * Spacing.X),
            (shownRows * CellSize.Y) + ((shownRows - 1) * Spacing.Y));
        var start = StartOffset(axis, required[axis]);
        var fromRight = StartCorner is Corner.UpperRight or Corner.LowerRight;
        var fromBottom = StartCorner is Corner.LowerLeft or Corner.LowerRight;
        for (var i = 0; i < count; i++)
        {
            int column, row;
            if (StartAxis == Axis.Horizontal)
            {
                // With three cells per line, child 5 gets column 2, row 1 here; filling by columns
                // gives it column 1, row 2.
                column = i % perLine;
                row = i / perLine;
            }
            else
            {
                column = i / perLine;
                row = i % perLine;
            }
            // Mirrors the index within the cells in use: of three columns, 0 becomes 2. The block
            // itself stays where StartOffset put it.
            if (fromRight)
            {
                column = shownColumns - 1 - column;
            }
            if (fromBottom)
            {
                row = shownRows - 1 - row;
            }
            var cell = axis == 0 ? column : row;
            SetChildAlongAxis(children[i], axis, start + ((CellSize[axis] + Spacing[axis]) * cell), CellSize[axis]);
        }
    }

    /// <summary>Columns and rows for the given number of children under the constraint and the current width.</summary>
    private (int Columns, int Rows) CellCounts(int count)
    {
        switch (Constraint)
        {
            case ConstraintKind.FixedColumnCount:
                return (_constraintCount, (int)Math.Ceiling(count / (double)_constraintCount));
            case ConstraintKind.FixedRowCount:
                return ((int)Math.Ceiling(count / (double)_constraintCount), _constraintCount);
            default:
                var width = RectTransform.Size.X;
                // Each column but the last brings a gap, so one spacing is added to the width
                // before dividing: (320 + 10) / 110 gives 3 columns without padding. The 0.001
                // keeps an exact fit from being rounded down to one column less. A cell step of
                // zero or below cannot be divided by and counts as unlimited.
                var columns = CellSize.X + Spacing.X <= 0f
                    ? int.MaxValue
                    : Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                // Never more columns than children, and at least 1 so that the division below also
                // works for an empty grid.
                columns = Math.Min(columns, Math.Max(count, 1));
                return (columns, (int)Math.Ceiling(count / (double)columns));
        }
    }

    private int MinColumns() => Constraint switch
    {
        ConstraintKind.FixedColumnCount => _constraintCount,
        ConstraintKind.FixedRowCount => (int)Math.Ceiling(Children().Count / (double)_constraintCount),
        _ => 1,
    };

    /// <summary>
    /// With no constraint it asks for a roughly square grid: 7 children give 3 columns, the square
    /// root rounded up.
    /// </summary>
    private int PreferredColumns() => Constraint switch
    {
        ConstraintKind.Flexible => (int)Math.Ceiling(Math.Sqrt(Children().Count)),
        _ => MinColumns(),
    };

    private int Rows() => CellCounts(Children().Count).Rows;

    private float Width(int columns) => Padding.Horizontal + (CellSize.X * columns) + (Spacing.X * Math.Max(0, columns - 1));

    private float Height(int rows) => Padding.Vertical + (CellSize.Y * rows) + (Spacing.Y * Math.Max(0, rows - 1));
}
