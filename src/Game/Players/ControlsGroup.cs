using Kelvane.Engine.Logging;
using Kelvane.Framework.Services.Cloud.ABTests;

namespace Kelvane.Game.Players;

/// <summary>The player's group of the "Controls" A/B test: "Push" aims along the drag, anything else pulls back.</summary>
public static class ControlsGroup
{
    public const string TestName = "Controls";
    public const string PushGroup = "Push";

    /// <summary>Whether the player is in the push group; a test that is missing or cannot give a group means pull.</summary>
    public static bool IsPush()
    {
        try
        {
            return ABTesting.GetGroup(TestName) == PushGroup;
        }
        catch (InvalidOperationException error)
        {
            EngineLog.Warning($"The {TestName} test gives no group, aiming by pulling: {error.Message}");
            return false;
        }
    }
}
