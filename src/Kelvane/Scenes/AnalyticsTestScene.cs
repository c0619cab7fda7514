using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Monetization.Testing;

namespace Kelvane.Scenes;

/// <summary>The analytics test scene: one call of each kind is sent at start and the outcome shown.</summary>
public static class AnalyticsTestScene
{
    public const string Name = "AnalyticsTest";

    public static void Build(Scene scene)
    {
        var column = TestSceneLayout.Column("Analytics");
        var outcome = UiControls.CreateText(column, "Sending...", UiTheme.BodySize, TextAnchor.MiddleLeft, "Outcome");
        TestSceneLayout.Row(outcome.Transform, 200f);
        new SceneObject("Analytics Test").AddComponent<AnalyticsTestScript>().text = outcome;
    }
}
