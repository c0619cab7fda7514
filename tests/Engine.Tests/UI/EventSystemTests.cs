/*
 * Drives pointer input through the test context and checks which controls react, in what order,
 * and whether the game still sees the touch. Pointer calls only queue input; handlers run when a
 * frame is stepped, so each test builds its controls, moves or presses, steps, and then reads what
 * listeners wrote to a list or counter. Those logs are not cleared between taps, so later
 * assertions include the earlier entries. The two private behaviours record what reaches a scene
 * object: drag events, and the input state seen from Update.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Pointer;
using Kelvane.Engine.UI;

namespace Kelvane.Engine.Tests.UI;

public class EventSystemTests : UiTestBase
{
    /// <summary>
    /// The buttons here are created without a position and are still hit at this point, so it has
    /// to stay inside their default rectangle.
    /// </summary>
    private static readonly Vector2 Centre = new(540f, 960f);

    [Fact]
    public void A_click_lands_on_the_top_most_button_only()
    {
        // Both buttons share one place, so the names in this list tell which of them was hit; one
        // entry per tap also shows that the other received nothing.
        var clicks = new List<string>();
        var below = UiControls.CreateButton(Canvas.Transform, "Below", () => clicks.Add("below"));
        var above = UiControls.CreateButton(Canvas.Transform, "Above", () => clicks.Add("above"));
        Tap(Centre);
        Assert.Equal(["above"], clicks);

        // The later sibling draws on top; moving the lower one last puts it on top.
        below.Transform.SetAsLastSibling();
        Tap(Centre);
        Assert.Equal(["above", "below"], clicks);
    }

    /// <summary>
    /// The first case blocks and expects no click, the second lets the touch through to the button
    /// below. The pointer counts as over the UI in both, because either the overlay or the button
    /// is under it.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_panel_over_a_button_stops_the_click_unless_its_group_lets_touches_through(bool blocksRaycasts, bool clicked)
    {
        var clicks = 0;
        UiControls.CreateButton(Canvas.Transform, "Play", () => clicks++);
        var overlay = UiControls.CreatePanel(Canvas.Transform, name: "Overlay");
        overlay.RectTransform.Stretch();
        var group = overlay.SceneObject.AddComponent<CanvasGroup>();
        // A fully transparent group still blocks, so what decides the outcome is BlocksRaycasts
        // and not whether the overlay can be seen.
        group.Alpha = 0f;
        group.BlocksRaycasts = blocksRaycasts;

        Tap(Centre);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.True(EventSystem.IsPointerOverUI);
    }

    [Fact]
    public void A_button_in_a_group_that_is_not_interactable_ignores_clicks_but_still_takes_the_touch()
    {
        var clicks = 0;
        var button = UiControls.CreateButton(Canvas.Transform, "Play", () => clicks++);
        var group = button.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Tap(Centre);
        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        // Swaps which of the two flags is off. Either one alone is enough to stop the click, and
        // only with both on does the last tap count.
        group.Interactable = true;
        button.Interactable = false;
        Tap(Centre);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_release_off_the_button_does_not_click()
    {
        var clicks = 0;
        UiControls.CreateButton(Canvas.Transform, "Play", () => clicks++);
        Context.Pointer.Press(Centre);
        // Stepping here handles the press while the pointer is still on the button, so the release
        // that follows is a separate frame at a point outside it.
        Step();
        Context.Pointer.Release(new Vector2(10f, 10f));
        Step();
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_drag_past_the_threshold_scrolls_the_list_and_does_not_click_the_item_under_it()
    {
        var clicks = 0;
        var scroll = UiControls.CreateScrollView(Canvas.Transform, out var content);
        for (var i = 0; i < 10; i++)
        {
            var item = UiControls.CreateButton(content, $"Item {i}", () => clicks++);
            // The rows are tall so that the content has room to scroll; the last assertion needs
            // it to move by more than 100.
            item.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0f, 150f);
        }
        // Sits on the same object as the scroll view, so it receives the begin and end of the
        // drags that the scroll view handles.
        var recorder = scroll.SceneObject.AddComponent<DragRecorder>();
        // Lays the rows out before the first drag, so that an item is under the pointer when it
        // presses.
        Step();

        // Nine pixels is under the threshold of ten: still a tap.
        Drag(Centre, Centre + new Vector2(0f, 9f), steps: 3);
        Assert.Equal(1, clicks);
        Assert.Empty(recorder.Events);

        Drag(Centre, Centre + new Vector2(0f, 200f), steps: 4);
        // The count is still the one from the short drag: crossing the threshold cancels the click
        // of the item that was pressed.
        Assert.Equal(1, clicks);
        Assert.Equal("begin", recorder.Events[0]);
        Assert.Equal("end", recorder.Events[^1]);
        Assert.True(content.AnchoredPosition.Y > 100f, $"The content moved up by {content.AnchoredPosition.Y}.");
    }

    [Fact]
    public void A_press_on_the_ui_is_marked_taken_before_any_behaviour_reads_input()
    {
        UiControls.CreateButton(Canvas.Transform, "Play");
        // Has no place on the canvas. It reads input in its own Update, which shows what game code
        // sees after the event system has run in that frame.
        var reader = new SceneObject("Aim").AddComponent<InputReader>();

        Tap(Centre);
        // This point misses the button, so the same reader must now find the pointer free.
        Tap(new Vector2(50f, 50f));

        Assert.Equal(["down taken", "up taken", "down free", "up free"], reader.Seen);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_over_nested_elements()
    {
        var outer = UiControls.CreatePanel(Canvas.Transform, name: "Outer");
        // Reaches 300 to each side of its centre, while the inner panel reaches only 100. An
        // offset of 250 therefore lands on the outer panel alone.
        outer.RectTransform.SizeDelta = new Vector2(600f, 600f);
        var inner = UiControls.CreatePanel(outer.Transform, name: "Inner");
        inner.RectTransform.SizeDelta = new Vector2(200f, 200f);
        var log = new List<string>();
        foreach (var image in new[] { outer, inner })
        {
            var trigger = image.SceneObject.AddComponent<EventTrigger>();
            var name = image.SceneObject.Name;
            trigger.PointerEnter.AddListener(_ => log.Add($"enter {name}"));
            trigger.PointerExit.AddListener(_ => log.Add($"exit {name}"));
        }

        Context.Pointer.MoveTo(Centre + new Vector2(250f, 0f));
        Step();
        Context.Pointer.MoveTo(Centre);
        Step();
        Context.Pointer.MoveTo(new Vector2(5f, 5f));
        Step();

        // Moving onto the inner panel logs no exit for the outer one, since a parent stays entered
        // while the pointer is over its child. Leaving both exits the child first.
        Assert.Equal(["enter Outer", "enter Inner", "exit Inner", "exit Outer"], log);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_is_a_whole_click_on_a_button_the_pointer_had_not_reached()
    {
        var log = new List<string>();
        var button = UiControls.CreateButton(Canvas.Transform, "Play", () => log.Add("click"));
        var trigger = button.SceneObject.AddComponent<EventTrigger>();
        trigger.PointerEnter.AddListener(_ => log.Add("enter"));
        trigger.PointerDown.AddListener(_ => log.Add("down"));
        trigger.PointerUp.AddListener(_ => log.Add("up"));
        trigger.PointerExit.AddListener(_ => log.Add("exit"));
        var reader = new SceneObject("Aim").AddComponent<InputReader>();
        // Parks the pointer off the button and steps, so that the enter must come from the press
        // itself and not from an earlier move.
        Context.Pointer.MoveTo(new Vector2(5f, 5f));
        Step();

        // Both calls come before a single step. Input that kept just the latest pointer state
        // would lose the press, and with it the click.
        Context.Pointer.Press(Centre);
        Context.Pointer.Release(Centre);
        Step();

        Assert.Equal(["enter", "down", "up", "click"], log);
        Assert.Equal(["down taken", "up taken"], reader.Seen);
        // The pointer was released on the button and has not moved since, so the button stays
        // highlighted and is not back to normal.
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);

        // The next tap elsewhere belongs to the game again.
        Context.Pointer.Press(new Vector2(5f, 5f));
        Context.Pointer.Release(new Vector2(5f, 5f));
        Step();
        Assert.Equal(["enter", "down", "up", "click", "exit"], log);
        Assert.Equal(["down taken", "up taken", "down free", "up free"], reader.Seen);
    }

    /// <summary>
    /// Both non-zero cases fit 0.08 pixels per dot per inch, rounded: 420 gives 33.6 and so 34. A
    /// density of zero gives 8, the same as 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 8)]
    [InlineData(420f, 34)]
    [InlineData(0f, 8)]
    public void The_default_drag_threshold_follows_the_screen_density(float dpi, int pixels) =>
        Assert.Equal(pixels, EventSystem.DragThresholdForDpi(dpi));

    private sealed class DragRecorder : SceneBehaviour, IBeginDragHandler, IEndDragHandler
    {
        public List<string> Events { get; } = [];

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>
    /// Notes each press and release together with who owned the pointer. The two checks are
    /// independent, so a tap that begins and ends within one frame adds both entries, the press
    /// first.
    /// </summary>
    private sealed class InputReader : SceneBehaviour
    {
        public List<string> Seen { get; } = [];

        public override void Update()
        {
            var taken = Input.PointerTakenByUI ? "taken" : "free";
            if (Input.PointerDown)
            {
                Seen.Add($"down {taken}");
            }
            if (Input.PointerUp)
            {
                Seen.Add($"up {taken}");
            }
        }
    }
}
