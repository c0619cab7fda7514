/*
 * Moves between the two A/B testing demo scenes by tapping, and checks that a chosen group
 * survives the change of scene while a group the test does not have is turned down. The handler
 * passed to each player collects error entries, because the demo reports the outcome of a choice
 * at that level.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.ABTests.Demo;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class ABTestingDemoScenesTests
{
    [Fact]
    public void A_group_chosen_in_the_first_scene_is_shown_again_in_the_second_and_on_the_way_back()
    {
        var errors = new List<string>();
        using var demo = new DemoScenePlayer(ABTestingDemoScenes.FirstName, _ => EngineLog.MessageLogged += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        });
        // The starting groups can differ between runs, so the pattern accepts each possible one
        // and later checks build on the text actually drawn.
        var drawn = demo.TextNamed("Groups").Value;
        Assert.Matches(@"^TestAds : 'inter(10|20|30)'\nTestIap : '[AB]'$", drawn);
        // Splitting "TestAds : 'inter10'" at the quotes gives inter10 as the second piece.
        var adsGroup = drawn.Split('\'')[1];
        Assert.Equal($"[{adsGroup}] User is in {adsGroup} group, had some awesome code here", demo.TextNamed("Ads Group").Value);
        var iapLine = drawn.Split('\n')[1];

        // Nothing is typed first, and the result is inter20 whichever group was drawn.
        demo.Tap("Set group");
        demo.Tap("Next scene");
        demo.Step(3);

        // This error entry is the expected report of the choice, not a failure.
        Assert.Equal(["inter20"], errors);
        Assert.Equal("TestAds : 'inter20'\n" + iapLine, demo.TextNamed("Groups").Value);
        Assert.NotNull(SceneObject.FindObjectOfType<DemoScriptPersistentABTesting>());

        demo.Tap("Next scene");
        demo.Step(3);

        Assert.Equal("[inter20] User is in inter20 group, had some awesome code here", demo.TextNamed("Ads Group").Value);
    }

    [Fact]
    public void Choosing_a_group_the_test_lacks_logs_null_and_keeps_the_group()
    {
        var errors = new List<string>();
        using var demo = new DemoScenePlayer(ABTestingDemoScenes.FirstName, _ => EngineLog.MessageLogged += entry =>
        {
            if (entry.Level == LogLevel.Error)
            {
                errors.Add(entry.Message);
            }
        });
        var before = demo.TextNamed("Groups").Value;
        SceneObject.FindObjectsOfType<InputField>().Single(field => field.Name == "Group name").Text = "inter99";

        demo.Tap("Set group");
        demo.Tap("Next scene");
        demo.Step(3);

        // The unknown name is reported as the text null, and the groups keep the values read
        // before the tap.
        Assert.Equal(["null"], errors);
        Assert.Equal(before, demo.TextNamed("Groups").Value);
    }
}
