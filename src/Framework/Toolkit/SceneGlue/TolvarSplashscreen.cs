using Kelvane.Engine.Objects;
using Kelvane.Engine.Scenes;

namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>The splash screen's way on: the next scene of the build order replaces the current one.</summary>
public sealed class TolvarSplashscreen : SceneBehaviour
{
    public void SkipScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
}
