using Kelvane.Engine.Maths;

namespace Kelvane.Game.Boosts;

/// <summary>The boosts picked on the menu, kept as a set of bits.</summary>
public sealed class BoostSystem
{
    [Flags]
    public enum BoostName
    {
        GAIN_1 = 1,
        GAIN_2 = 2,
    }

    private static readonly BoostName[] AllBoosts = Enum.GetValues<BoostName>();
    private static readonly int AllBits = AllBoosts.Aggregate(0, (bits, boost) => bits | (int)boost);

    private int _currentBoost;

    public void PickBoost(BoostName boost) => _currentBoost |= (int)boost;

    /// <summary>Sets one boost not yet set, drawn at random; nothing once every boost is set.</summary>
    public void PickRandomBoost()
    {
        if ((_currentBoost & AllBits) == AllBits)
        {
            return;
        }
        BoostName drawn;
        do
        {
            drawn = AllBoosts[EngineRandom.Range(0, AllBoosts.Length)];
        }
        while (IsActive(drawn));
        PickBoost(drawn);
    }

    public void CleanBoost() => _currentBoost = 0;

    public bool NoneActive() => _currentBoost == 0;

    public bool IsActive(BoostName boost) => IsActive((int)boost);

    /// <summary>True when every bit of <paramref name="bits"/> is set.</summary>
    public bool IsActive(int bits) => (_currentBoost & bits) == bits;
}
