/*
 * Shows that UIRotator turns 180 degrees per second of scaled time: thirty steps, half a second,
 * give 90 degrees, and a time scale of zero holds it there.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Metagame.Widgets;

namespace Kelvane.Framework.Tests.Metagame.Widgets;

public sealed class UIRotatorTests : EngineTestBase
{
    [Fact]
    public void The_spinner_turns_half_a_turn_a_second_and_stops_with_the_game()
    {
        var spinner = new SceneObject("Spinner").AddComponent<UIRotator>();

        Step(30);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Z, 0.5f);

        Time.TimeScale = 0f;
        Step(30);
        Assert.Equal(90f, spinner.Transform.EulerAngles.Z, 0.5f);
    }
}
