namespace Kelvane.Game.Flow;

public sealed partial class Homescreen
{
    /// <summary>The kind of level, from its slot in the block of five: slot 0 gold, slot 4 boss, else regular.</summary>
    public enum GameMode
    {
        GOLD = 0,
        REGULAR = 1,
        BOSS = 2,
    }
}
