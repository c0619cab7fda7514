using System.Collections;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Routines;
using Kelvane.Engine.Scenes;

namespace Kelvane.Scenes;

/// <summary>The first scene in the build order: shows the splash for a moment, then loads the next scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    public static void Build(Scene scene)
    {
        SplashArt.Build(SplashAdvance.ShownSeconds);
        new SceneObject(Name).AddComponent<SplashAdvance>();
    }

    /// <summary>Moves on to the next scene in the build order after the splash has been seen.</summary>
    private sealed class SplashAdvance : SceneBehaviour
    {
        public const float ShownSeconds = 1.5f;

        public override void Start() => StartRoutine(AdvanceAfterShown());

        private static IEnumerator AdvanceAfterShown()
        {
            yield return new WaitForSecondsRealtime(ShownSeconds);
            var next = SceneManager.GetActiveScene().BuildIndex + 1;
            if (next > 0 && next < SceneManager.SceneCountInBuildSettings)
            {
                SceneManager.LoadScene(next);
            }
        }
    }
}
