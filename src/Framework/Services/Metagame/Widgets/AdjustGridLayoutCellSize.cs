/*
 * Resizes a grid layout's cells so that its fixed number of columns or rows fits the rectangle.
 * Start runs UpdateCellSize once; when the rectangle, the constraint or the number of children
 * changes later, it has to be called again. The ratio comes from the current cell size, and FitOne
 * then fills the constrained axis alone while FitBoth scales the cell until both axes fit.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using ConstraintKind = Kelvane.Engine.UI.GridLayoutGroup.ConstraintKind;

namespace Kelvane.Framework.Services.Metagame.Widgets;

/// <summary>Fits the cells of a grid with a fixed column or row count to the grid's rectangle, keeping the cells' aspect ratio.</summary>
public sealed class AdjustGridLayoutCellSize : SceneBehaviour
{
    public bool adjustBothAxis { get; set; }
    public int maxConstraintCount { get; set; }
    public RectTransform? layoutRect { get; set; }

    private GridLayoutGroup? _gridlayout;

    public GridLayoutGroup gridlayout =>
        _gridlayout ??= GetComponent<GridLayoutGroup>() ?? throw new InvalidOperationException("A cell fitter needs a grid layout on its object.");

    public override void Start() => UpdateCellSize();

    public void UpdateCellSize()
    {
        var grid = gridlayout;
        if (grid.Constraint == ConstraintKind.Flexible)
        {
            return;
        }
        // This property and layoutRect are overwritten here, so values set from outside do not
        // influence the fit.
        maxConstraintCount = grid.ConstraintCount;
        layoutRect = GetComponent<RectTransform>();
        var cell = grid.CellSize;
        // A zero count or a cell with a zero side has no ratio to keep.
        if (maxConstraintCount <= 0 || layoutRect == null || cell.X == 0f || cell.Y == 0f)
        {
            return;
        }
        var size = new Vector2(layoutRect.Rect.Width, layoutRect.Rect.Height);
        grid.CellSize = adjustBothAxis ? FitBoth(grid, size, cell) : FitOne(grid, size, cell);
    }

    private Vector2 FitBoth(GridLayoutGroup grid, Vector2 size, Vector2 cell)
    {
        var children = SceneObject.Transform.ChildCount;
        // Seven children in 3 columns need 3 rows; the minimum of 1 keeps an empty grid from
        // dividing by zero below.
        var lines = Math.Max(CeilingDivide(children, maxConstraintCount), 1);
        var (columns, rows) = grid.Constraint == ConstraintKind.FixedColumnCount ? (maxConstraintCount, lines) : (lines, maxConstraintCount);
        var free = new Vector2(size.X - (grid.Spacing.X * (columns - 1)), size.Y - (grid.Spacing.Y * (rows - 1)));
        var needed = new Vector2(columns * cell.X, rows * cell.Y);
        // The smaller factor fits both axes: with 3 by 3 cells of 100x50, spacing 10 and a 620x200
        // rectangle, free is 600x180 and needed is 300x150, so min(2, 1.2) gives 120x60.
        return cell * Math.Min(free.X / needed.X, free.Y / needed.Y);
    }

    private Vector2 FitOne(GridLayoutGroup grid, Vector2 size, Vector2 cell)
    {
        var count = maxConstraintCount;
        if (grid.Constraint == ConstraintKind.FixedColumnCount)
        {
            // Three columns have two gaps: width 320 and spacing 10 give (320 - 20) / 3 = 100, and
            // a 50x25 cell becomes 100x50.
            var width = (size.X - (grid.Spacing.X * (count - 1))) / count;
            return new Vector2(width, width / cell.X * cell.Y);
        }
        var height = (size.Y - (grid.Spacing.Y * (count - 1))) / count;
        return new Vector2(height / cell.Y * cell.X, height);
    }

    private static int CeilingDivide(int value, int divisor) => (value / divisor) + (value % divisor == 0 ? 0 : 1);
}
