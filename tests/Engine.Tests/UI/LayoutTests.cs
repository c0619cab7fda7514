/*
 * Checks the arithmetic of grids, lists, rows and size fitters against positions worked out by
 * hand. Each test makes a container of known size, adds children, sets up a layout group and runs
 * the layout, mostly by an immediate rebuild and in the fitter test by stepping a frame. Results
 * are read as sizes and as corners relative to the container, so they do not depend on where it
 * sits on the canvas.
 */
using System.Numerics;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class LayoutTests : UiTestBase
{
    /// <summary>
    /// Anchors and pivot are all at the top-left corner, so the given width and height are the
    /// container's real size whatever the canvas measures.
    /// </summary>
    private RectTransform MakeContainer(float width, float height)
    {
        var container = UiControls.CreateElement("Container", Canvas.Transform);
        container.SetAll(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(width, height), Vector2.Zero);
        return container;
    }

    /// <summary>
    /// The list is built at once on purpose: a lazy query would create a new set of elements each
    /// time a test went through it.
    /// </summary>
    private static List<RectTransform> AddChildren(RectTransform parent, int count) =>
        Enumerable.Range(0, count).Select(i => UiControls.CreateElement($"Cell {i}", parent)).ToList();

    /// <summary>The child's top-left corner relative to the container's top-left, y down.</summary>
    private static Vector2 TopLeftIn(RectTransform container, RectTransform child)
    {
        var outer = container.WorldRect;
        var inner = child.WorldRect;
        // World y grows upwards, so the top edge is y plus height, and the distance down is the
        // outer top minus the inner top. With tops at 1000 and 960 the result is 40. Rounding to
        // two decimals hides floating-point noise from the exact comparisons.
        return new Vector2(MathF.Round(inner.X - outer.X, 2), MathF.Round(outer.Y + outer.Height - (inner.Y + inner.Height), 2));
    }

    [Fact]
    public void A_grid_of_three_columns_fills_rows_left_to_right_with_padding_and_spacing()
    {
        var container = MakeContainer(1000f, 1000f);
        var grid = container.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(200f, 150f);
        grid.Spacing = new Vector2(10f, 20f);
        // The values are left, right, top and bottom, so only the left and top edges are padded.
        grid.Padding = new RectOffset(30f, 0f, 40f, 0f);
        var cells = AddChildren(container, 7);

        LayoutRebuilder.ForceRebuildLayoutImmediate(container);

        // Columns start at 30 and advance by 200 + 10, rows start at 40 and advance by 150 + 20.
        // The seventh cell is alone in the third row.
        Vector2[] expected =
        [
            new(30f, 40f), new(240f, 40f), new(450f, 40f),
            new(30f, 210f), new(240f, 210f), new(450f, 210f),
            new(30f, 380f),
        ];
        Assert.Equal(expected, cells.Select(cell => TopLeftIn(container, cell)));
        Assert.All(cells, cell => Assert.Equal(new Vector2(200f, 150f), cell.Size));
        // Three columns and two gaps make 620, three rows and two gaps make 490. The right and
        // bottom padding are zero and add nothing.
        Assert.Equal(30f + 620f, grid.PreferredWidth);
        Assert.Equal(40f + 490f, grid.PreferredHeight);
    }

    [Fact]
    public void A_grid_started_from_the_upper_right_and_centred_mirrors_its_columns()
    {
        var container = MakeContainer(1000f, 400f);
        var grid = container.SceneObject.AddComponent<GridLayoutGroup>();
        grid.Constraint = GridLayoutGroup.ConstraintKind.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.CellSize = new Vector2(100f, 100f);
        // The first cell takes the rightmost column, at 350 + 200 = 550, and filling runs
        // leftwards. The fourth cell starts the second row at 550 again.
        grid.StartCorner = GridLayoutGroup.Corner.UpperRight;
        grid.ChildAlignment = TextAnchor.UpperCenter;
        var cells = AddChildren(container, 4);

        LayoutRebuilder.ForceRebuildLayoutImmediate(container);

        // Three columns of 100 centred in 1000 start at 350.
        Assert.Equal([new(550f, 0f), new(450f, 0f), new(350f, 0f), new(550f, 100f)], cells.Select(cell => TopLeftIn(container, cell)));
    }

    [Fact]
    public void A_vertical_list_stacks_fixed_height_items_and_stretches_their_width()
    {
        var container = MakeContainer(600f, 1000f);
        var list = container.SceneObject.AddComponent<VerticalLayoutGroup>();
        list.Spacing = 10f;
        list.Padding = RectOffset.All(20f);
        // The container is far taller than its items need; with expansion on, the spare height
        // would be shared among the rows.
        list.ChildForceExpandHeight = false;
        var items = AddChildren(container, 3);
        foreach (var item in items)
        {
            item.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 80f;
        }
        // A hidden item takes neither height nor a gap, so the third item follows the first
        // directly, at 20 + 80 + 10 = 110.
        items[1].SceneObject.SetActive(false);

        LayoutRebuilder.ForceRebuildLayoutImmediate(container);

        Assert.Equal(new Vector2(20f, 20f), TopLeftIn(container, items[0]));
        Assert.Equal(new Vector2(20f, 110f), TopLeftIn(container, items[2]));
        // The width is the container's 600 less 20 of padding on each side.
        Assert.Equal(new Vector2(560f, 80f), items[2].Size);
        Assert.Equal(20f + 80f + 10f + 80f + 20f, list.PreferredHeight);
    }

    [Fact]
    public void A_row_shares_spare_width_between_flexible_children_after_their_preferred_sizes()
    {
        var container = MakeContainer(1000f, 100f);
        var row = container.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.ChildForceExpandWidth = false;
        var items = AddChildren(container, 3);
        (float Preferred, float Flexible)[] sizes = [(100f, 0f), (200f, 1f), (100f, 3f)];
        for (var i = 0; i < 3; i++)
        {
            var element = items[i].SceneObject.AddComponent<LayoutElement>();
            element.PreferredWidth = sizes[i].Preferred;
            element.FlexibleWidth = sizes[i].Flexible;
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(container);

        // 600 spare: a quarter to the second child, three quarters to the third.
        Assert.Equal([100f, 350f, 550f], items.Select(item => item.Size.X));
        // Each child starts where the one before it ends: 0, then 100, then 100 + 350 = 450.
        Assert.Equal([0f, 100f, 450f], items.Select(item => TopLeftIn(container, item).X));
    }

    [Fact]
    public void A_fitter_sizes_a_label_to_its_text_and_a_list_to_its_items_in_the_same_frame()
    {
        var label = UiControls.CreateText(Canvas.Transform, "Hello there", 40f);
        // With wrapping off the text stays on one line, so its width depends on the eleven
        // characters alone.
        label.Wrap = false;
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        var container = MakeContainer(400f, 0f);
        // The items keep the height of 50 they are given below, and the group only stacks them;
        // four of them with no gap make 200.
        container.SceneObject.AddComponent<VerticalLayoutGroup>().ChildControlHeight = false;
        container.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        foreach (var item in AddChildren(container, 4))
        {
            item.SizeDelta = new Vector2(0f, 50f);
        }

        // No rebuild is forced here: one ordinary frame has to size both the label and the list,
        // which starts with no height.
        Step();

        Assert.Equal(11 * FixedTextMetrics.CharacterWidth * 40f, label.RectTransform.Size.X, 3);
        Assert.Equal(200f, container.Size.Y);
    }
}
