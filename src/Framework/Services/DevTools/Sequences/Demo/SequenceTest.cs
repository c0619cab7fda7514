using System.Collections;
using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;

namespace Kelvane.Framework.Services.DevTools.Sequences.Demo;

/// <summary>
/// Demonstration of sequences: two actions five seconds apart, a fade of its sprite one step a frame, and a
/// routine step that counts frames; every step is logged.
/// </summary>
public sealed class SequenceTest : SceneBehaviour
{
    private const int CountedFrames = 10;
    private const float FadeStep = 0.1f;

    public SpriteRenderer? renderer { get; set; }
    public float f { get; set; } = 1f;

    public override void Start()
    {
        var sequence = Sequence.Create();
        sequence.AddAction(() => EngineLog.Log("first action " + sequence.IsRunning))
            .AddDelay(5f)
            .AddAction(() => EngineLog.Log("second action"));
        EngineLog.Log(sequence.IsRunning.ToString());
        sequence.Run(0f);

        Fade();

        Sequence.Create().AddAction(Routine()).Run(0f);
    }

    /// <summary>Logs the counter once a frame, from 0 to 9.</summary>
    public static IEnumerator Routine()
    {
        for (var i = 0; i < CountedFrames; i++)
        {
            EngineLog.Log("i →" + i.ToString(CultureInfo.InvariantCulture));
            yield return null;
        }
    }

    // Each pass lowers the sprite's alpha by one step and starts the next pass; the last stops itself.
    private void Fade()
    {
        var fade = Sequence.Create();
        fade.AddAction(() =>
            {
                if (f > 0f)
                {
                    f -= FadeStep;
                    var sprite = renderer ?? throw new InvalidOperationException(nameof(SequenceTest) + " has no renderer to fade.");
                    EngineLog.Log(Describe(sprite.Color));
                    // Float steps can leave f just below 0; an alpha below 0 means nothing.
                    sprite.Color = sprite.Color with { A = Math.Max(f, 0f) };
                }
                else
                {
                    fade.StopNow();
                }
            })
            .AddFrameDelay(1)
            .AddAction(Fade);
        fade.Run(0f);
    }

    private static string Describe(Color color) => string.Create(
        CultureInfo.InvariantCulture,
        $"RGBA({color.R:0.000}, {color.G:0.000}, {color.B:0.000}, {color.A:0.000})");
}
