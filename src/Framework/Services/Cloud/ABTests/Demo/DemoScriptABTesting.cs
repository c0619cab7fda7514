using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Cloud.ABTests.Demo;

/// <summary>
/// First A/B-testing demonstration scene: shows the player's groups, what the advert test's group would
/// switch on, lets a group be chosen by name, and moves on to the scene that shows the groups are kept.
/// </summary>
public sealed class DemoScriptABTesting : SceneBehaviour
{
    public const string SCENE_NAME = "ABTestingDemoScene";
    public const string NoGroupText = "User do not have a group, had some awesome code here";

    public Text? text { get; set; }
    public Text? abAdsText { get; set; }
    public InputField? abTestingInput { get; set; }
    public InputField? groupInput { get; set; }

    /// <summary>The player's group of each demonstration test, one line each.</summary>
    public static string DescribeGroups() =>
        "TestAds : '" + ABTesting.GetGroup(DemoABTests.TEST_ADS) + "'\n"
        + "TestIap : '" + ABTesting.GetGroup(DemoABTests.TEST_IAP) + "'";

    public override void Start()
    {
        if (text != null)
        {
            text.Value = DescribeGroups();
        }
        if (abAdsText != null)
        {
            abAdsText.Value = DescribeAdsGroup();
        }
    }

    /// <summary>Makes the typed group the player's group of the typed test; the outcome goes to the error log.</summary>
    public void SetGroup()
    {
        var group = ABTesting.SetMyGroup(abTestingInput?.Text ?? "", groupInput?.Text ?? "");
        EngineLog.Error(group?.groupName ?? "null");
    }

    public void NextScene() => SceneManager.LoadScene(DemoScriptPersistentABTesting.SCENE_NAME);

    // Each branch asks the group again, as code gated on a group would.
    private static string DescribeAdsGroup()
    {
        foreach (var group in DemoABTests.AdsGroups)
        {
            if (ABTesting.GetGroup(DemoABTests.TEST_ADS) == group)
            {
                return "[" + group + "] User is in " + group + " group, had some awesome code here";
            }
        }
        return NoGroupText;
    }
}
