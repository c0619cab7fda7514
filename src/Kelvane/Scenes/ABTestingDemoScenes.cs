/*
 * Builds two screens that share one set of A/B tests. Each builder first makes sure the tests
 * exist, then lays out a column of controls and hands them to a demo script, whose methods the
 * buttons call. The script sits on an object that is switched off until its fields are filled, and
 * that order must be kept.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Cloud.ABTests;
using Kelvane.Framework.Services.Cloud.ABTests.Demo;

namespace Kelvane.Scenes;

/// <summary>
/// The two A/B-testing demonstration scenes: the first draws and shows the groups and lets one be chosen, the
/// second shows that they are kept. Each leads to the other, so both are registered together.
/// </summary>
public static class ABTestingDemoScenes
{
    /// <summary>
    /// Taken from the demo scripts' own constants, so the scene names cannot drift apart from
    /// theirs.
    /// </summary>
    public const string FirstName = DemoScriptABTesting.SCENE_NAME;
    public const string PersistentName = DemoScriptPersistentABTesting.SCENE_NAME;

    public static void BuildFirst(Scene scene)
    {
        EnsureTests();
        var column = TestSceneLayout.Column("A/B testing");
        var groups = Line(column, "Groups", 110f);
        var ads = Line(column, "Ads Group", 110f);
        var testName = Input(column, "Test name", DemoABTests.TEST_ADS);
        // The second ads group is filled in beforehand, so Set group can be tried without typing;
        // the list must hold at least two entries.
        var groupName = Input(column, "Group name", DemoABTests.AdsGroups[1]);

        var holder = new SceneObject("AB Testing Demo");
        // Inactive while the fields are assigned, so that script code waiting for activation finds
        // the texts and inputs in place.
        holder.SetActive(false);
        var demo = holder.AddComponent<DemoScriptABTesting>();
        demo.text = groups;
        demo.abAdsText = ads;
        demo.abTestingInput = testName;
        demo.groupInput = groupName;
        holder.SetActive(true);

        TestSceneLayout.Button(column, "Set group", demo.SetGroup);
        TestSceneLayout.Button(column, "Next scene", demo.NextScene);
        ServiceTestScenes.AddLog(column, 330f);
    }

    /// <summary>
    /// Offers no inputs: the groups can only be looked at here, which shows whether the choice made
    /// in the other scene was kept.
    /// </summary>
    public static void BuildPersistent(Scene scene)
    {
        EnsureTests();
        var column = TestSceneLayout.Column("A/B testing, kept");
        var groups = Line(column, "Groups", 110f);

        var holder = new SceneObject("AB Testing Persistent Demo");
        holder.SetActive(false);
        var demo = holder.AddComponent<DemoScriptPersistentABTesting>();
        demo.txt = groups;
        holder.SetActive(true);

        TestSceneLayout.Button(column, "Next scene", demo.NextScene);
    }

    // The tests live on the A/B-testing object, which outlives the scene that made it.
    private static void EnsureTests()
    {
        // Either scene may be opened first, so both call this. When the object is already there it
        // is left untouched, since a new set of tests would replace the one whose groups are being
        // shown.
        if (SceneObject.FindObjectOfType<ABTesting>() == null)
        {
            new SceneObject("AB Testing").AddComponent<ABTesting>().ABTestingConfigs = DemoABTests.Create();
        }
    }

    /// <summary>
    /// Starts empty; the demo script given the text is what fills it.
    /// </summary>
    private static Text Line(RectTransform column, string name, float height)
    {
        var text = UiControls.CreateText(column, "", UiTheme.BodySize, TextAnchor.MiddleLeft, name);
        TestSceneLayout.Row(text.Transform, height);
        return text;
    }

    private static InputField Input(RectTransform column, string placeholder, string value)
    {
        var field = UiControls.CreateInputField(column, placeholder, placeholder);
        field.Text = value;
        TestSceneLayout.Row(field.Transform, 110f);
        return field;
    }
}
