using Kelvane.Engine.Animation;

namespace Kelvane.Engine.Tests.Animation;

public sealed class AnimationWarmUpTests
{
    // It runs unwatched at start-up: a member it names and no longer finds would only show here.
    [Fact]
    public async Task The_warm_up_finds_and_prepares_its_member()
    {
        await AnimationWarmUp.Start();
    }
}
