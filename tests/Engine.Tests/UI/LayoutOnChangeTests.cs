/*
 * Checks that layout runs again only when something it depends on has changed, and that the result
 * then equals a full rebuild. The constructor builds one column and steps it until it is settled,
 * so every test starts from a stable screen. The main theory takes a change by name, passes it
 * through Prepare and Make, and compares the rectangles of all found elements before the change,
 * after a frame, and after forced rebuilds. Small private behaviours and text metrics count reads
 * or inject changes at a chosen moment.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class LayoutOnChangeTests : UiTestBase
{
    private readonly RectTransform _list;
    private readonly VerticalLayoutGroup _group;
    private readonly Text _first;
    private readonly Text _second;
    private readonly LayoutElement _spacer;
    private readonly Image _picture;
    /// <summary>
    /// Shares an object with the spacer, so its count rises whenever the layout asks that row for
    /// its sizes.
    /// </summary>
    private readonly CountingElement _counter;

    // A column across the top of the screen that grows with its rows: two labels, a spacer and a picture.
    public LayoutOnChangeTests()
    {
        _list = UiControls.CreateElement("List", Canvas.Transform);
        // Anchored to both top corners, so the width is that of the canvas less 100 and follows
        // the screen; the pivot at the top edge makes the column grow downwards.
        _list.SetAll(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-100f, 0f), Vector2.Zero);
        _group = _list.SceneObject.AddComponent<VerticalLayoutGroup>();
        _group.ChildForceExpandHeight = false;
        _group.Spacing = 10f;
        // Makes the list as tall as its rows ask for, so a change in one row also shows in the
        // list's own rectangle.
        _list.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        _first = UiControls.CreateText(_list, "A short label", 40f, TextAnchor.UpperLeft, "First");
        _second = UiControls.CreateText(_list, "Another", 40f, TextAnchor.UpperLeft, "Second");
        _spacer = UiControls.CreateElement("Spacer", _list).SceneObject.AddComponent<LayoutElement>();
        _spacer.PreferredHeight = 50f;
        _counter = _spacer.SceneObject.AddComponent<CountingElement>();
        _picture = UiControls.CreatePanel(_list, name: "Picture");
        // Lets the first layout finish, so that its reads and movements are not taken for the
        // effect of a change made by a test.
        Step(2);
    }

    /// <summary>
    /// Each name is a key into Make, and into Prepare where the change needs a special starting
    /// state. A new name needs at least a case in Make.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "text", "font size", "line spacing", "no wrapping", "preferred size", "ignored element", "disabled element",
        "hidden row", "shown row", "new row", "destroyed row", "sibling order", "spacing", "padding", "sprite",
        "column width", "screen size", "metric",
    ];

    [Fact]
    public void A_screen_that_does_not_change_is_not_laid_out_again_and_one_that_does_is_laid_out_the_next_frame()
    {
        // Drops the reads made while the column was built; from here on, a single read means that
        // a layout ran.
        _counter.Reads = 0;
        Step(10);
        Assert.Equal(0, _counter.Reads);

        _first.Value = "A label long enough to wrap onto a second line of the column, and even a third one";
        Step();

        Assert.True(_counter.Reads > 0);
        // The label has grown from one line to two, so the height follows from the wrapped text
        // and not just from the fact that a layout ran.
        Assert.Equal(2 * Text.LineHeightFactor * 40f, _first.RectTransform.Size.Y, 3);
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_kind_of_change_lays_the_screen_out_as_a_full_rebuild_would(string change)
    {
        Prepare(change);
        // Settles whatever Prepare did, so that the first snapshot holds only the state before the
        // change.
        Step();
        var before = Rectangles();

        Make(change);
        StepAndDraw();

        var onChange = Rectangles();
        // Without this check a change with no visible effect would pass, since the rebuild would
        // agree with a screen that never moved.
        Assert.NotEqual(before, onChange);
        // Rebuilds the same tree in place. If the layout after the change had missed something,
        // this would move a rectangle and the comparison would fail.
        RebuildEverything();
        Assert.Equal(Rectangles(), onChange);
    }

    [Fact]
    public void A_row_moved_behind_the_layout_s_back_is_put_back_in_its_place()
    {
        var before = Rectangles();

        // Writes the position directly and changes no layout setting, so the layout has to notice
        // the move itself.
        _second.Transform.LocalPosition += new Vector3(0f, 300f, 0f);
        Step();

        Assert.Equal(before, Rectangles());
    }

    [Fact]
    public void A_change_made_during_a_frame_is_laid_out_before_that_frame_is_drawn()
    {
        var painter = new RecordingPainter();
        // Measures with the metrics of the painter that will draw. The step after it absorbs the
        // layout caused by swapping them.
        UiSystem.Current.TextMetrics = painter.TextMetrics;
        Step();
        var drawnHeight = 0f;
        Context.Loop.DrawPhase += () =>
        {
            UiSystem.Current.Draw(painter);
            // Taken at the moment of drawing, because a height read after the step could already
            // include a later layout.
            drawnHeight = _list.Size.Y;
        };
        // The change runs from Update, in the middle of the frame, and not between frames as in
        // the other tests.
        _second.SceneObject.AddComponent<ChangesOnce>().Change = () => _second.FontSize = 80f;

        Step();

        // If the frame was drawn with a finished layout, rebuilding now leaves the list at the
        // height that was drawn.
        RebuildEverything();
        Assert.Equal(_list.Size.Y, drawnHeight);
        // The painter receives sizes in screen pixels, so the font size of 80 arrives multiplied
        // by the canvas scale.
        Assert.Contains(painter.Texts, text => text.Text == "Another" && text.Size == 80f * Canvas.ScaleFactor);
    }

    [Fact]
    public void A_layout_whose_parts_size_each_other_settles_within_one_frame()
    {
        // The row sizes itself to its label, which sizes itself to its text: a full rebuild only reads the label's
        // new width the next time round.
        var row = UiControls.CreateElement("Row", Canvas.Transform);
        row.Place(new Vector2(0f, 1f), new Vector2(10f, 100f), Vector2.Zero);
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Leaves the label's width to its own fitter; the row only positions it and adds up the
        // widths.
        group.ChildControlWidth = false;
        group.ChildForceExpandWidth = false;
        group.Padding = new RectOffset(20f, 20f, 0f, 0f);
        row.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var label = UiControls.CreateText(row, "Sized", 40f);
        label.SceneObject.AddComponent<ContentSizeFitter>().HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        Step();

        label.Value = "Sized to a longer text";
        Step();

        Assert.Equal(label.PreferredWidth, label.RectTransform.Size.X, 3);
        // The extra 40 is the padding of 20 on the left and 20 on the right.
        Assert.Equal(label.PreferredWidth + 40f, row.Size.X, 3);
        Assert.Equal(20f, label.RectTransform.WorldRect.X - row.WorldRect.X, 3);
    }

    [Fact]
    public void Text_measured_once_is_measured_again_only_when_what_it_depends_on_changes()
    {
        var metric = new CountingMetrics();
        UiSystem.Current.TextMetrics = metric;
        // Reading the properties is what triggers measuring; the values themselves are not needed.
        // The count taken next is the baseline, so the test does not depend on how many calls one
        // measurement takes.
        _ = (_first.PreferredWidth, _first.PreferredHeight);
        var measured = metric.Calls;

        _ = (_first.PreferredWidth, _first.PreferredHeight, _first.PreferredWidth, _first.PreferredHeight);
        Assert.Equal(measured, metric.Calls);

        _first.FontSize = 20f;
        Assert.Equal(TextLayout.MeasureWidth(_first.Value, 20f, metric, _first.Transform.LossyScale.Y), _first.PreferredWidth);
        Assert.True(metric.Calls > measured);
    }

    /// <summary>
    /// Five characters fit in a width of 30 at this size, as the split of the long word shows. Of
    /// the two spaces in the first case one stays on the line and one goes with the break. Spaces
    /// at the start are dropped, a carriage return leaves no trace, a final line feed adds an empty
    /// line, and empty text still gives one line.
    /// </summary>
    [Theory]
    [InlineData("aa  bb", 30f, new[] { "aa ", "bb" })]
    [InlineData("  aa", 30f, new[] { "aa" })]
    [InlineData("aa\r\nbb\n", 100f, new[] { "aa", "bb", "" })]
    [InlineData("abcdefgh ij", 30f, new[] { "abcde", "fgh", "ij" })]
    [InlineData("", 30f, new[] { "" })]
    public void Wrapping_keeps_spaces_inside_a_line_and_drops_them_at_a_break(string text, float width, string[] lines) =>
        Assert.Equal(lines, TextLayout.BreakLines(text, 10f, width, wrap: true, new FixedTextMetrics(), 1f));

    /// <summary>
    /// Sets up the changes that would otherwise do nothing: wrapping can only be turned off visibly
    /// on a label that wraps, and a row must be hidden before it can be shown. Other names need no
    /// preparation.
    /// </summary>
    private void Prepare(string change)
    {
        switch (change)
        {
            case "no wrapping": _first.Value = "A label long enough to wrap onto a second line"; break;
            case "shown row": _second.SceneObject.SetActive(false); break;
            case "column width" or "screen size": _first.Value = "A label that wraps when it has less room"; break;
        }
    }

    private void Make(string change)
    {
        switch (change)
        {
            case "text": _first.Value = "A label long enough to wrap onto a second line of the column"; break;
            case "font size": _second.FontSize = 60f; break;
            case "line spacing": _second.LineSpacing = 2f; break;
            case "no wrapping": _first.Wrap = false; break;
            case "preferred size": _spacer.PreferredHeight = 120f; break;
            case "ignored element": _spacer.IgnoreLayout = true; break;
            case "disabled element": _spacer.Enabled = false; break;
            case "hidden row": _second.SceneObject.SetActive(false); break;
            case "shown row": _second.SceneObject.SetActive(true); break;
            case "new row": UiControls.CreateText(_list, "One more", 40f); break;
            case "destroyed row": SceneObject.Destroy(_second.SceneObject); break;
            case "sibling order": _spacer.Transform.SetAsFirstSibling(); break;
            case "spacing": _group.Spacing = 30f; break;
            case "padding": _group.Padding = new RectOffset(5f, 5f, 40f, 0f); break;
            case "sprite": _picture.Sprite = Sprite.Create(new Texture2D(64, 64), new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f)); break;
            // Takes another 400 off the width set in the constructor, so the label that Prepare
            // made long has to wrap differently.
            case "column width": _list.SizeDelta = new Vector2(-500f, 0f); break;
            case "screen size": Application.SetScreen(540, 1920, 100f); break;
            case "metric": UiSystem.Current.TextMetrics = new WideMetrics(); break;
            // A name listed in Changes without a case here stops with its own message, and not
            // with a puzzling comparison of equal rectangles.
            default: throw new ArgumentOutOfRangeException(nameof(change), change, "No such change.");
        }
    }

    // As in the window, what changed during the frame is laid out before it is drawn.
    private void StepAndDraw()
    {
        Step();
        UiSystem.Current.UpdateCanvases();
    }

    private void RebuildEverything()
    {
        // One pass may read a size that a later step of the same pass changes, so the rebuild is
        // repeated to let parts that size each other settle.
        for (var pass = 0; pass < 3; pass++)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(Canvas.RectTransform);
        }
    }

    /// <summary>
    /// Sorted by name so that snapshots compare by element and not by the order in which objects
    /// are found. The sort is stable, so elements with equal names keep their found order.
    /// </summary>
    private static List<(string, Rect)> Rectangles() =>
        [.. SceneObject.FindObjectsOfType<RectTransform>().Select(rect => (rect.SceneObject.Name, rect.WorldRect)).OrderBy(entry => entry.Name, StringComparer.Ordinal)];

    /// <summary>Offers nothing, and counts how often the layout asks it.</summary>
    private sealed class CountingElement : SceneBehaviour, ILayoutElement
    {
        public int Reads { get; set; }

        public float MinWidth => Read();

        public float PreferredWidth => Read();

        public float FlexibleWidth => Read();

        public float MinHeight => Read();

        public float PreferredHeight => Read();

        public float FlexibleHeight => Read();

        public int LayoutPriority => -1;

        /// <summary>
        /// All six sizes pass through here, so one layout can add several reads. Tests should
        /// compare the count with zero and not with an exact number.
        /// </summary>
        private float Read()
        {
            Reads++;
            return -1f;
        }
    }

    /// <summary>
    /// Runs its action in the next Update and then forgets it, so later frames are free of further
    /// changes.
    /// </summary>
    private sealed class ChangesOnce : SceneBehaviour
    {
        public Action? Change { get; set; }

        public override void Update()
        {
            Change?.Invoke();
            Change = null;
        }
    }

    /// <summary>
    /// Passes each measurement on to the fixed metrics unchanged, so counting does not alter any
    /// size.
    /// </summary>
    private sealed class CountingMetrics : ITextMetrics
    {
        private readonly FixedTextMetrics _inner = new();

        public int Calls { get; private set; }

        public Vector2 Measure(string text, float fontSize)
        {
            Calls++;
            return _inner.Measure(text, fontSize);
        }
    }

    private sealed class WideMetrics : ITextMetrics
    {
        /// <summary>
        /// Only the width is multiplied by six; line heights stay the same, so a difference in
        /// layout comes from wider text.
        /// </summary>
        public Vector2 Measure(string text, float fontSize) => new FixedTextMetrics().Measure(text, fontSize) * new Vector2(6f, 1f);
    }
}
