namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>A reference to a scene by its name, used wherever a scene name is expected.</summary>
[Serializable]
public sealed class SceneField
{
    public string sceneName { get; set; } = "";

    public static implicit operator string(SceneField sceneField) => sceneField.sceneName;
}
