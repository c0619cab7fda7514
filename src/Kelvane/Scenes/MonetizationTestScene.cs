/*
 * Lays out one column with four status lights and four buttons around a single test behaviour.
 * Build gives the lights to the behaviour, which owns their state from then on, and binds each
 * button directly to one of its methods; nothing here updates a light.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.Scenes;
using Kelvane.Engine.UI;
using Kelvane.Framework.Services.Monetization.Testing;

namespace Kelvane.Scenes;

/// <summary>The monetization test panel: status lights and a button per advert kind and for the consent pop-up.</summary>
public static class MonetizationTestScene
{
    public const string Name = "MonetizationTest";

    public static void Build(Scene scene)
    {
        var column = TestSceneLayout.Column("Monetization");
        var panel = new SceneObject("Monetization Test").AddComponent<MonetizationTestBehaviour>();
        panel.InitStatus = Light(column, "Started");
        panel.RewardedStatus = Light(column, "Rewarded ready");
        panel.InterStatus = Light(column, "Interstitial ready");
        panel.BannerStatus = Light(column, "Banner");
        TestSceneLayout.Button(column, "Rewarded", panel.DisplayRewarded);
        TestSceneLayout.Button(column, "Interstitial", panel.DisplayInterstitial);
        TestSceneLayout.Button(column, "Banner", panel.DisplayBanner);
        TestSceneLayout.Button(column, "Consent", panel.DisplayGDPR);
    }

    /// <summary>
    /// Returns only the light's image, since the label beside it stays fixed.
    /// </summary>
    private static Image Light(RectTransform column, string label)
    {
        var row = UiControls.CreateElement(label, column);
        TestSceneLayout.Row(row, 72f);
        var light = UiControls.CreatePanel(row, UiTheme.Surface, 36f, "Light");
        // A side of 72 with a corner radius of 36 makes the panel a circle.
        light.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(72f, 72f), new Vector2(36f, 0f));
        light.RaycastTarget = false;
        // The left inset of 140 keeps the label clear of the 72-wide light.
        UiControls.CreateText(row, label, UiTheme.BodySize, TextAnchor.MiddleLeft, "Label").RectTransform.Stretch(140f, 0f, 0f, 0f);
        return light;
    }
}
