using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.Cloud.ABTests.Demo;

/// <summary>Second A/B-testing demonstration scene: shows that the groups drawn in the first scene are kept.</summary>
public sealed class DemoScriptPersistentABTesting : SceneBehaviour
{
    public const string SCENE_NAME = "ABTestingPersistentDemoScene";

    public Text? txt { get; set; }

    public override void Start()
    {
        if (txt != null)
        {
            txt.Value = DemoScriptABTesting.DescribeGroups();
        }
    }

    public void NextScene() => SceneManager.LoadScene(DemoScriptABTesting.SCENE_NAME);
}
