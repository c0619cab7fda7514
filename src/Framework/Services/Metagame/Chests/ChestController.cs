namespace Kelvane.Framework.Services.Metagame.Chests;

/// <summary>The chest controller of the game: the local rules, with the cache key of the owned chests.</summary>
public sealed class ChestController : ChestControllerOffline
{
    public const string CACHE_KEY = "MY_CHESTS";

    private ChestController()
    {
    }
}
