using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Services.DevTools.States;

/// <summary>Turns the button of its scene object (one is added when missing) into a link to another scene.</summary>
public sealed class GoToSceneComponent : SceneBehaviour
{
    public string TargetSceneName { get; set; } = "";

    public override void Start()
    {
        var button = GetComponent<Button>() ?? SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => SceneManager.LoadScene(TargetSceneName, LoadSceneMode.Single));
    }
}
