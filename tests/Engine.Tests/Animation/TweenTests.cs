/*
 * Checks tweens run as routines on a component, stepping quarter seconds and comparing the values
 * they produce.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Animation;

public class TweenTests : EngineTestBase
{
    /// <summary>
    /// Empty because a tween only needs some component whose StartRoutine can run it.
    /// </summary>
    private sealed class Host : SceneBehaviour
    {
    }

    [Fact]
    public void A_move_starts_from_where_the_object_is_when_it_runs_and_ends_on_the_target()
    {
        var host = new SceneObject("Mover").AddComponent<Host>();
        var tween = Tween.MoveTo(host.Transform, new Vector3(10f, 0f, 0f), 1f);
        // Moved after the tween was created: halfway from 2 to 10 is 6, while a start captured at
        // creation would give 5.
        host.Transform.Position = new Vector3(2f, 0f, 0f);

        host.StartRoutine(tween);
        Step(2, 0.25f);
        Assert.Equal(6f, host.Transform.Position.X, 3);

        Step(3, 0.25f);
        Assert.Equal(new Vector3(10f, 0f, 0f), host.Transform.Position);
    }

    [Fact]
    public void An_eased_unscaled_tween_runs_while_time_stands_still()
    {
        var host = new SceneObject("Fader").AddComponent<Host>();
        var values = new List<float>();
        Time.TimeScale = 0f;

        host.StartRoutine(Tween.Float(0f, 1f, 0.5f, values.Add, progress => progress * progress, unscaled: true));
        Step(3, 0.25f);

        // Progress 0, 0.5 and 1, squared by the easing; with the time scale at 0, only unscaled
        // time can move it.
        Assert.Equal([0f, 0.25f, 1f], values);
    }
}
