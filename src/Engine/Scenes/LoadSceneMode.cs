using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (objects kept across loads survive), then loads the new one as active.</summary>
    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Single and Additive are the scene-loading modes callers ask for.")]
    Single,

    /// <summary>Loads the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
