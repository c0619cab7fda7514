/*
 * Builds a dimmed full-screen canvas with one card, holding a title and a label whose dots are
 * animated by the nested LoadingDots behaviour. Nothing here measures progress or closes the
 * screen; whoever shows it must also remove it.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Templates.Monetization;

/// <summary>The screen shown while an advert the player asked for is still loading.</summary>
public static class LoadingScreenTemplate
{
    public const string Name = "Monetization/LoadingScreen";

    private const int SortingOrder = 900;
    private const string Loading = "Loading";

    public static Template Create() => new(Name, Build);

    private static void Build(SceneObject root)
    {
        var canvas = ScreenCard.Canvas(root, "Loading Canvas", SortingOrder);
        ScreenCard.Backdrop(canvas.Transform);
        var card = ScreenCard.Card(canvas.Transform, new Vector2(720f, 0f), "Loading Card");
        ScreenCard.Title(card, "Please wait");
        // The label starts as the bare word and LoadingDots rewrites it on each update from the
        // same constant.
        var label = UiControls.CreateText(card, Loading, UiTheme.BodySize, TextAnchor.MiddleCenter, "Label");
        label.Color = UiTheme.Accent;
        ScreenCard.Fixed(label.Transform, 72f);
        label.SceneObject.AddComponent<LoadingDots>().Label = label;
    }

    /// <summary>Counts dots on real time: the game's time may already be stopped for the advert.</summary>
    private sealed class LoadingDots : SceneBehaviour
    {
        private const float DotSeconds = 0.4f;

        public Text? Label { get; set; }

        public override void Update()
        {
            if (Label != null)
            {
                // The cast drops the fraction and the remainder cycles 0 to 3 dots, one step per
                // 0.4 seconds, so a round takes 1.6 seconds. At 2.1 seconds, 5.25 becomes 5, which
                // gives 1 dot.
                var dots = (int)(Time.RealtimeSinceStartup / DotSeconds) % 4;
                Label.Value = Loading + new string('.', dots);
            }
        }
    }
}
