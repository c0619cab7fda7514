/*
 * Checks that pointer events reported between frames turn into per-frame state on Input once Step
 * runs a frame.
 */
using System.Numerics;
using Kelvane.Engine.Pointer;

namespace Kelvane.Engine.Tests.Pointer;

public class PointerInputTests : EngineTestBase
{
    [Fact]
    public void A_scripted_drag_reads_as_down_held_moves_and_up_frame_by_frame()
    {
        var pointer = Context.Pointer;
        var seen = new List<string>();
        Context.Loop.InputPhase += () => seen.Add(
            $"{(Input.PointerDown ? "down" : "")}{(Input.PointerHeld ? "held" : "")}{(Input.PointerUp ? "up" : "")} {Input.PointerPosition.X},{Input.PointerPosition.Y} d{Input.PointerDelta.X}");

        // One Step per event gives each its own frame. The X deltas are 100 - 0, 130 - 100 and 150
        // - 130; the fourth frame has no event, so the delta is 0 and the position stays.
        pointer.Press(new Vector2(100, 200));
        Step();
        pointer.MoveTo(new Vector2(130, 200));
        Step();
        pointer.Release(new Vector2(150, 210));
        Step();
        Step();

        Assert.Equal(["downheld 100,200 d100", "held 130,200 d30", "up 150,210 d20", " 150,210 d0"], seen);
    }

    [Fact]
    public void A_tap_between_two_frames_still_shows_its_down_and_up()
    {
        // Both reports arrive before a frame runs. Comparing only the final state with the
        // previous frame would lose the tap, so both edges must be kept until the Step.
        Context.Pointer.Report(new Vector2(5, 5), held: true);
        Context.Pointer.Report(new Vector2(5, 5), held: false);
        Step();

        Assert.True(Input.PointerDown);
        Assert.True(Input.PointerUp);
        Assert.False(Input.PointerHeld);

        Step();
        Assert.False(Input.PointerDown || Input.PointerUp);
    }
}
