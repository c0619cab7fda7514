using Kelvane.Engine.Scenes;

namespace Kelvane.Scenes;

/// <summary>Registers the game's scenes in build order; the splash comes first.</summary>
public static class BuildOrder
{
    public static void RegisterAll(SceneRegistry scenes)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SplashScene.Name, SplashScene.Build);
        scenes.Register(GameScene.Name, GameScene.Build);
        // Loaded over the game by name when a cross-promotion interstitial is shown.
        scenes.Register(CrossPromoInterstitialScene.Name, CrossPromoInterstitialScene.Build);
    }
}
