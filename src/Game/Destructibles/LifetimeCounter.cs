using Kelvane.Engine.Storage;

namespace Kelvane.Game.Destructibles;

/// <summary>Counters kept over every game played, one integer per key.</summary>
public static class LifetimeCounter
{
    // Kept in the preference store until the user-data store of the cloud services is available to the game.
    public static int Get(string key) => Preferences.GetInt(key, 0);

    public static void Increment(string key) => Preferences.SetInt(key, Get(key) + 1);
}
