namespace Kelvane.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads survive), then loads the new one as active.</summary>
    Single,

    /// <summary>Loads the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
