/*
 * Checks that BoostSystem keeps its boosts as bits, where GAIN_1 answers to 1, GAIN_2 to 2 and
 * both together to 3, and that random picks do not repeat a boost.
 */
using Kelvane.Engine.Maths;
using Kelvane.Game.Boosts;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Boosts;

public sealed class BoostSystemTests : GameTestBase
{
    [Fact]
    public void Random_picks_set_every_boost_once_and_then_change_nothing()
    {
        EngineRandom.Seed(3);
        var boosts = new BoostSystem();

        boosts.PickRandomBoost();
        Assert.False(boosts.NoneActive());
        Assert.False(boosts.IsActive(3));
        // Only one boost is left, so this pick must take it whatever the seed; the third pick
        // finds none left.
        boosts.PickRandomBoost();
        Assert.True(boosts.IsActive(3));
        boosts.PickRandomBoost();
        Assert.True(boosts.IsActive(BoostSystem.BoostName.GAIN_1) && boosts.IsActive(BoostSystem.BoostName.GAIN_2));

        boosts.CleanBoost();
        Assert.True(boosts.NoneActive());
    }

    /// <summary>
    /// Asking for 3 with only GAIN_1 set is false, because sharing one bit is not enough.
    /// </summary>
    [Theory]
    [InlineData(BoostSystem.BoostName.GAIN_1, 1, true)]
    [InlineData(BoostSystem.BoostName.GAIN_1, 3, false)]
    [InlineData(BoostSystem.BoostName.GAIN_2, 2, true)]
    [InlineData(BoostSystem.BoostName.GAIN_2, 1, false)]
    public void IsActive_wants_every_bit_asked_for(BoostSystem.BoostName picked, int asked, bool expected)
    {
        var boosts = new BoostSystem();
        boosts.PickBoost(picked);

        Assert.Equal(expected, boosts.IsActive(asked));
    }
}
