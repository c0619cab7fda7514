namespace Kelvane.Framework.Services.Cloud.ABTests.Demo;

/// <summary>The A/B tests the two demonstration scenes carry: an advert frequency test and a purchase test.</summary>
public static class DemoABTests
{
    public const string TEST_ADS = "TestAds";
    public const string TEST_IAP = "TestIap";

    public static readonly string[] AdsGroups = ["inter10", "inter20", "inter30"];

    public static List<ABTestingConfig> Create() =>
    [
        new ABTestingConfig
        {
            ABTestName = TEST_ADS,
            groups = [.. AdsGroups.Select(name => new ABTestingConfig.Group(name, 1))],
        },
        new ABTestingConfig
        {
            ABTestName = TEST_IAP,
            groups = [new ABTestingConfig.Group(0, 1), new ABTestingConfig.Group(1, 1)],
        },
    ];
}
