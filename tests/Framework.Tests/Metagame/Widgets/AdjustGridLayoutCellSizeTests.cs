/*
 * Examines how AdjustGridLayoutCellSize scales cells to fill their grid. Every case uses a
 * rectangle of 330 by 200 with a spacing of 10 and a count of 3, and one step lets the component
 * do its work before the size is read. The scale is the length left after spacing divided by the
 * length of the cells, and with both axes on the smaller scale wins.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Metagame.Widgets;
using ConstraintKind = Kelvane.Engine.UI.GridLayoutGroup.ConstraintKind;

namespace Kelvane.Framework.Tests.Metagame.Widgets;

public sealed class AdjustGridLayoutCellSizeTests : EngineTestBase
{
    /// <summary>
    /// Three columns of 100 give (330 - 20) / 300 = 1.0333, so 100 by 50 becomes 103.333 by 51.667.
    /// Three rows of 50 give (200 - 20) / 150 = 1.2, so the cell becomes 120 by 60.
    /// </summary>
    [Theory]
    [InlineData(ConstraintKind.FixedColumnCount, true, 7, 103.333f, 51.667f)]
    [InlineData(ConstraintKind.FixedColumnCount, false, 7, 103.333f, 51.667f)]
    [InlineData(ConstraintKind.FixedRowCount, false, 7, 120f, 60f)]
    // Seven children in three rows take three columns: 330 - 20 over 300 is the tighter fit.
    [InlineData(ConstraintKind.FixedRowCount, true, 7, 103.333f, 51.667f)]
    // No children still counts one column, so the rows decide: (200 - 20) / 150.
    [InlineData(ConstraintKind.FixedRowCount, true, 0, 120f, 60f)]
    public void Cells_fit_the_grids_rectangle_keeping_their_aspect(ConstraintKind constraint, bool bothAxes, int children, float width, float height)
    {
        var grid = Grid(constraint, 3, new Vector2(100f, 50f), children);
        var fitter = grid.SceneObject.AddComponent<AdjustGridLayoutCellSize>();
        // Set before the first step, so the component already sees it when it measures the grid.
        fitter.adjustBothAxis = bothAxes;

        Step();

        Assert.Equal(width, grid.CellSize.X, 0.01f);
        Assert.Equal(height, grid.CellSize.Y, 0.01f);
        // The fitter takes this number from the grid's own constraint count.
        Assert.Equal(3, fitter.maxConstraintCount);
    }

    /// <summary>
    /// In each zero case the side along the fixed axis is zero, so the scale would divide by zero.
    /// A flexible grid has no fixed count to work with.
    /// </summary>
    [Theory]
    [InlineData(ConstraintKind.Flexible, 100f, 50f, true)]
    [InlineData(ConstraintKind.FixedColumnCount, 0f, 0f, true)]
    [InlineData(ConstraintKind.FixedColumnCount, 0f, 50f, false)]
    [InlineData(ConstraintKind.FixedRowCount, 100f, 0f, false)]
    [InlineData(ConstraintKind.FixedRowCount, 100f, 0f, true)]
    public void A_free_grid_or_a_cell_with_a_zero_side_is_left_as_it_is(ConstraintKind constraint, float cellWidth, float cellHeight, bool bothAxes)
    {
        var grid = Grid(constraint, 3, new Vector2(cellWidth, cellHeight), 4);
        grid.SceneObject.AddComponent<AdjustGridLayoutCellSize>().adjustBothAxis = bothAxes;

        Step();

        // Compared without a tolerance, because the size must be untouched and not merely close.
        Assert.Equal(new Vector2(cellWidth, cellHeight), grid.CellSize);
    }

    private static GridLayoutGroup Grid(ConstraintKind constraint, int count, Vector2 cell, int children)
    {
        var rect = new RectTransform { SizeDelta = new Vector2(330f, 200f) };
        var owner = new SceneObject("Grid", rect);
        var grid = owner.AddComponent<GridLayoutGroup>();
        grid.Constraint = constraint;
        grid.ConstraintCount = count;
        grid.Spacing = new Vector2(10f, 10f);
        grid.CellSize = cell;
        for (var index = 0; index < children; index++)
        {
            UiControls.CreateElement("Cell " + index, rect);
        }
        return grid;
    }
}
