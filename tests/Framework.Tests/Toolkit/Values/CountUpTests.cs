/*
 * Checks count-ups, which hand a run of values between a start and a target to a callback over a
 * duration. IncrementTo starts one straight from a number or vector, while the SubCountTo methods
 * return the routine for the test to start or inspect. The lists collect the delivered values and
 * _finished counts completions, and both are read after frames have been stepped.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Framework.Tests.Toolkit.Threading;
using Kelvane.Framework.Toolkit.Easing;
using Kelvane.Framework.Toolkit.Values;

namespace Kelvane.Framework.Tests.Toolkit.Values;

public sealed class CountUpTests : EngineTestBase
{
    private readonly List<int> _ints = [];
    private readonly List<float> _floats = [];
    private int _finished;

    [Fact]
    public void A_linear_count_up_starts_at_the_start_never_falls_back_and_ends_exactly_on_the_target()
    {
        0.IncrementTo(10, 1f, _ints.Add, () => _finished++);

        Step(80);

        Assert.Equal(0, _ints[0]);
        Assert.Equal(10, _ints[^1]);
        Assert.True(_ints.Count > 10);
        // Equality with a sorted copy means that no value is lower than the one before it.
        Assert.Equal(_ints.Order(), _ints);
        Assert.Equal(1, _finished);
        // Values short of the end truncate to 9 at most, so 10 can only come from the final
        // delivery, which must happen once.
        Assert.Single(_ints, 10);
    }

    [Fact]
    public void Integer_values_between_the_ends_are_truncated_toward_zero()
    {
        10.IncrementTo(0, 1f, _ints.Add);

        // 0.03 s in, the linear value is 9.7.
        Step(3, 0.03f);

        // The next linear value is 9.4, so both 9.7 and 9.4 are cut to 9; rounding would have made
        // the first of them 10.
        Assert.Equal([10, 9, 9], _ints[..3]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_duration_delivers_the_target_once_and_finishes_in_the_same_step(float duration)
    {
        2.5f.IncrementTo(7.5f, duration, _floats.Add, () => _finished++);

        Step();
        // The start value 2.5 is not delivered at all when there is no time to count.
        Assert.Equal([7.5f], _floats);
        Assert.Equal(1, _finished);
        Step(3);
        Assert.Single(_floats);
    }

    [Fact]
    public void The_count_runs_on_real_time_while_game_time_stands_still()
    {
        // A count-up driven by scaled time would stay at its start here and would not finish.
        Time.TimeScale = 0f;
        0f.IncrementTo(1f, 0.5f, _floats.Add, () => _finished++);

        Step(40);

        Assert.Equal(1, _finished);
        Assert.Equal(1f, _floats[^1]);
    }

    [Fact]
    public void The_easing_shapes_the_values_between_the_ends()
    {
        var routine = ValueExtension.FloatSubCountTo(0f, 100f, 1f, _floats.Add, easing: Easings.EasingFunctions.QuadraticEaseIn);
        FrameProbe.Create().StartRoutine(routine);

        // One step of half the duration gives a progress of 0.5, and 0.5 squared times 100 is 25,
        // where a linear count would give 50.
        Step(1, 0.5f);

        // Half-way through, a quadratic ease-in has covered a quarter.
        Assert.Equal([0f, 25f], _floats);
    }

    [Fact]
    public void Vector_count_ups_go_from_start_to_target()
    {
        var values = new List<Vector3>();
        // X rises, Y stands still and Z falls, so each component has to follow its own start and
        // target.
        new Vector3(1f, 2f, 3f).IncrementTo(new Vector3(3f, 2f, -1f), 0.2f, values.Add);
        var flat = new List<Vector2>();
        Vector2.Zero.IncrementTo(new Vector2(4f, -4f), 0.2f, flat.Add);

        Step(30);

        Assert.Equal(new Vector3(1f, 2f, 3f), values[0]);
        Assert.Equal(new Vector3(3f, 2f, -1f), values[^1]);
        Assert.Equal(Vector2.Zero, flat[0]);
        Assert.Equal(new Vector2(4f, -4f), flat[^1]);
    }

    [Fact]
    public void A_count_up_cannot_be_restarted()
    {
        var routine = ValueExtension.IntSubCountTo(0, 5, 1f, _ints.Add);
        Assert.Throws<NotSupportedException>(routine.Reset);
        // Like a C# iterator, the routine delivers nothing until it is advanced, and the refused
        // reset does not advance it.
        Assert.Empty(_ints);
    }
}
