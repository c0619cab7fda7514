namespace Kelvane.Framework.Services.Cloud.ABTests;

/// <summary>The A/B tests the game scene carries on its A/B-testing object.</summary>
public static class GameABTests
{
    /// <summary>The control scheme: "Push" reverses the aim, "Pull" keeps the slingshot pull.</summary>
    public const string CONTROLS = "Controls";
    public const string PUSH = "Push";
    public const string PULL = "Pull";

    public static List<ABTestingConfig> Create() =>
    [
        new ABTestingConfig
        {
            ABTestName = CONTROLS,
            groups = [new ABTestingConfig.Group(PULL, 1), new ABTestingConfig.Group(PUSH, 1)],
        },
    ];
}
