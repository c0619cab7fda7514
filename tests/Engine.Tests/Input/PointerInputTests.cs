/*
 * Checks how pointer reports between frames turn into per-frame input state. Tests feed the
 * context's pointer, step the loop and read the result through the static input facade.
 */
using System.Numerics;
using EngineInput = Kelvane.Engine.Input.Input;

namespace Kelvane.Engine.Tests.Input;

public class PointerInputTests : EngineTestBase
{
    [Fact]
    public void A_scripted_drag_reads_as_down_held_moves_and_up_frame_by_frame()
    {
        var pointer = Context.Pointer;
        var seen = new List<string>();
        // Sampling in the input phase shows that each frame's state is ready by then. The first
        // delta is 100 because the pointer starts at zero, and the final step without a report
        // clears both the release and the delta.
        Context.Loop.InputPhase += () => seen.Add(
            $"{(EngineInput.PointerDown ? "down" : "")}{(EngineInput.PointerHeld ? "held" : "")}{(EngineInput.PointerUp ? "up" : "")} {EngineInput.PointerPosition.X},{EngineInput.PointerPosition.Y} d{EngineInput.PointerDelta.X}");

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
        // Both reports arrive before one step, so the frame must show both edges although the
        // pointer is no longer held.
        Context.Pointer.Report(new Vector2(5, 5), held: true);
        Context.Pointer.Report(new Vector2(5, 5), held: false);
        Step();

        Assert.True(EngineInput.PointerDown);
        Assert.True(EngineInput.PointerUp);
        Assert.False(EngineInput.PointerHeld);

        Step();
        Assert.False(EngineInput.PointerDown || EngineInput.PointerUp);
    }
}
