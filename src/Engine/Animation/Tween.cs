using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>
/// Small tweens as routines: start one with <see cref="SceneBehaviour.StartRoutine(IEnumerator)"/>, or yield it
/// from another routine. Each step is called once a frame with the eased progress, and last with 1.
/// </summary>
public static class Tween
{
    /// <summary>Calls <paramref name="step"/> with the eased progress over <paramref name="duration"/> seconds (real ones when unscaled).</summary>
    public static IEnumerator Run(float duration, Action<float> step, Func<float, float>? ease = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(step);
        var elapsed = 0f;
        while (elapsed < duration)
        {
            var progress = Math.Clamp(elapsed / duration, 0f, 1f);
            step(ease == null ? progress : ease(progress));
            yield return null;
            elapsed += unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime;
        }
        step(ease == null ? 1f : ease(1f));
    }

    [SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Tweens are named after the value they move: Float, Vector, Color.")]
    public static IEnumerator Float(float from, float to, float duration, Action<float> apply, Func<float, float>? ease = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return Run(duration, progress => apply(from + (to - from) * progress), ease, unscaled);
    }

    public static IEnumerator Vector(Vector3 from, Vector3 to, float duration, Action<Vector3> apply, Func<float, float>? ease = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return Run(duration, progress => apply(Vector3.Lerp(from, to, progress)), ease, unscaled);
    }

    public static IEnumerator Colour(Color from, Color to, float duration, Action<Color> apply, Func<float, float>? ease = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(apply);
        return Run(duration, progress => apply(Color.Lerp(from, to, progress)), ease, unscaled);
    }

    /// <summary>Moves a transform's world position from where it is when the tween starts.</summary>
    public static IEnumerator MoveTo(Transform transform, Vector3 target, float duration, Func<float, float>? ease = null, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Deferred(() => Vector(transform.Position, target, duration, value => transform.Position = value, ease, unscaled));
    }

    /// <summary>Reads the starting value when the routine first runs, not when it is made.</summary>
    private static IEnumerator Deferred(Func<IEnumerator> make)
    {
        yield return make();
    }
}
