namespace Kelvane.Framework.Services.Metagame.Rankings;

/// <summary>The three boards of a rank id.</summary>
public enum RANKS_TYPE
{
    GLOBAL = 0,
    FRIENDS = 1,
    MIXED = 2,
}
