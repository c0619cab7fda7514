namespace Kelvane.Game.Players;

/// <summary>The player's group of the "Controls" A/B test: "Push" aims along the drag, anything else pulls back.</summary>
public static class ControlsGroup
{
    public const string TestName = "Controls";
    public const string PushGroup = "Push";

    /// <summary>Reads a test's group (none when the test is not configured); bound to the A/B test service at start-up.</summary>
    public static Func<string, string?> GroupReader { get; set; } = static _ => null;

    public static bool IsPush() => GroupReader(TestName) == PushGroup;
}
