using System.Collections;
using System.Globalization;
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Easing;
using Kelvane.Framework.Toolkit.Threading;

namespace Kelvane.Framework.Toolkit.Values;

/// <summary>Animated count-ups, angle and vector helpers, hexadecimal bytes, pictures from image bytes and powers of two.</summary>
public static class ValueExtension
{
    private const float DegreesToRadians = 0.017453292f;
    private const int LargestPowerOf2 = 1 << 30;
    private const string UndecodableImageMessage = "The image bytes are not a PNG or JPEG picture; the texture stays blank.";

    /// <summary>The pivot of sprites made by <see cref="ToSprite"/>.</summary>
    public static readonly Vector2 centeredPivot = new(0.5f, 0.5f);

    /// <summary>Counts from <paramref name="start"/> to <paramref name="target"/> over real seconds on the main-thread executor.</summary>
    public static void IncrementTo(this int start, int target, float duration, Action<int> step, Action? finish = null,
        Easings.EasingFunctions easing = Easings.EasingFunctions.Linear) =>
        MainThreadExecutor.ExecuteRoutine(IntSubCountTo(start, target, duration, step, finish, easing));

    public static void IncrementTo(this float start, float target, float duration, Action<float> step, Action? finish = null,
        Easings.EasingFunctions easing = Easings.EasingFunctions.Linear) =>
        MainThreadExecutor.ExecuteRoutine(FloatSubCountTo(start, target, duration, step, finish, easing));

    public static void IncrementTo(this Vector2 start, Vector2 target, float duration, Action<Vector2> step, Action? finish = null,
        Easings.EasingFunctions easing = Easings.EasingFunctions.Linear)
    {
        ArgumentNullException.ThrowIfNull(step);
        IncrementTo(0f, 1f, duration, v => step(start + ((target - start) * v)), finish, easing);
    }

    public static void IncrementTo(this Vector3 start, Vector3 target, float duration, Action<Vector3> step, Action? finish = null,
        Easings.EasingFunctions easing = Easings.EasingFunctions.Linear)
    {
        ArgumentNullException.ThrowIfNull(step);
        IncrementTo(0f, 1f, duration, v => step(start + ((target - start) * v)), finish, easing);
    }

    /// <summary>The integer count-up, not started; values between the ends are truncated toward zero.</summary>
    public static IEnumerator IntSubCountTo(int start, int target, float duration, Action<int> step, Action? finish = null,
        Easings.EasingFunctions easing = Easings.EasingFunctions.Linear)
    {
        ArgumentNullException.ThrowIfNull(step);
        return new CountUpRoutine(start, target, duration, easing, value => step((int)value), () => step(target), finish);
    }

    /// <summary>The float count-up, not started.</summary>
    public static IEnumerator FloatSubCountTo(float start, float target, float duration, Action<float> step, Action? finish = null,
        Easings.EasingFunctions easing = Easings.EasingFunctions.Linear)
    {
        ArgumentNullException.ThrowIfNull(step);
        return new CountUpRoutine(start, target, duration, easing, step, () => step(target), finish);
    }

    public static Vector2 DegreeToVector2(this float degree) => RadianToVector2(degree * DegreesToRadians);

    public static Vector2 RadianToVector2(this float radian) => new(MathF.Cos(radian), MathF.Sin(radian));

    /// <summary>Whether the two differ by strictly less than <paramref name="epsilon"/>.</summary>
    public static bool AlmostEqual(this float a, float b, float epsilon) => MathF.Abs(a - b) < epsilon;

    /// <summary>The vector turned counter-clockwise by that many degrees.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var radians = degrees * DegreesToRadians;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2((cos * v.X) - (sin * v.Y), (sin * v.X) + (cos * v.Y));
    }

    public static Vector2 Random(this Vector2 v, float range) => Random(v, range, range);

    /// <summary>A random offset within ±|rangeX| and ±|rangeY| from the shared generator; <paramref name="v"/> itself is not used.</summary>
    public static Vector2 Random(this Vector2 v, float rangeX, float rangeY)
    {
        var x = MathF.Abs(rangeX);
        var y = MathF.Abs(rangeY);
        var randomX = EngineRandom.Range(-x, x);
        return new Vector2(randomX, EngineRandom.Range(-y, y));
    }

    /// <summary>Bytes from hexadecimal pairs joined by '-' ("0A-FF-10"); a part that is not one hexadecimal byte is a format error.</summary>
    public static byte[] ToByteArray(this string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var parts = text.Split('-');
        var bytes = new byte[parts.Length];
        for (var i = 0; i < parts.Length; i++)
        {
            if (!byte.TryParse(parts[i], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out bytes[i]))
            {
                throw new FormatException($"'{parts[i]}' is not a hexadecimal byte.");
            }
        }
        return bytes;
    }

    /// <summary>A texture decoded from PNG or JPEG bytes; the picture's own size wins over the one given.</summary>
    public static Texture2D ToTexture2D(this byte[] bytes, int width, int height)
    {
        var texture = new Texture2D(width, height);
        if (!texture.LoadImage(bytes))
        {
            BrennLog.LogWarning(UndecodableImageMessage);
        }
        return texture;
    }

    /// <summary>A centred sprite over the corner (0, 0, width, height) of the decoded picture.</summary>
    public static Sprite ToSprite(this byte[] bytes, int width, int height) =>
        Sprite.Create(ToTexture2D(bytes, width, height), new Rect(0f, 0f, width, height), centeredPivot);

    /// <summary>The smallest power of two that is at least <paramref name="i"/> (1 for anything up to 1).</summary>
    public static int GetClosestPowerOf2(this int i)
    {
        if (i > LargestPowerOf2)
        {
            throw new ArgumentOutOfRangeException(nameof(i), i, "No power of two above it fits in an int.");
        }
        var power = 1;
        while (power < i)
        {
            power <<= 1;
        }
        return power;
    }
}
