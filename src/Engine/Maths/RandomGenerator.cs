using System.Diagnostics;
using System.Numerics;

namespace Kelvane.Engine.Maths;

/// <summary>
/// A small seedable generator (xoshiro128**): the same seed gives the same sequence on every machine,
/// so tests and replays can rely on it. Not for security.
/// </summary>
public sealed class RandomGenerator
{
    private const float TwoPi = MathF.PI * 2f;

    private uint _s0;
    private uint _s1;
    private uint _s2;
    private uint _s3;

    /// <summary>Seeded from the clock.</summary>
    public RandomGenerator()
        : this(unchecked((int)Stopwatch.GetTimestamp()))
    {
    }

    public RandomGenerator(int seed) => Seed(seed);

    /// <summary>A float in [0, 1], both ends possible.</summary>
    public float Value => (NextUInt() >> 8) / 16777215f;

    /// <summary>A point in the unit disc, uniformly spread.</summary>
    public Vector2 InsideUnitCircle => OnUnitCircle * MathF.Sqrt(Value);

    /// <summary>A point on the unit circle.</summary>
    public Vector2 OnUnitCircle
    {
        get
        {
            var angle = Value * TwoPi;
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
    }

    /// <summary>A point on the unit sphere, uniformly spread.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = Value * TwoPi;
            var radius = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(radius * MathF.Cos(angle), radius * MathF.Sin(angle), z);
        }
    }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Seed(int seed)
    {
        // SplitMix64 spreads any seed, 0 included, over a state that is never all zero.
        var mix = unchecked((ulong)seed);
        var first = SplitMix(ref mix);
        var second = SplitMix(ref mix);
        _s0 = (uint)first;
        _s1 = (uint)(first >> 32);
        _s2 = (uint)second;
        _s3 = (uint)(second >> 32);
    }

    /// <summary>An integer in [min, maxExclusive); min itself when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive < min)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), maxExclusive, "The upper end lies below the lower end.");
        }

        var span = (ulong)((long)maxExclusive - min);
        return span == 0 ? min : (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A float in [min, maxInclusive], both ends possible.</summary>
    public float Range(float min, float maxInclusive)
    {
        // Rounding may land a hair past an end; the ends bound the result either way round.
        var value = min + ((maxInclusive - min) * Value);
        return min <= maxInclusive ? MathUtil.Clamp(value, min, maxInclusive) : MathUtil.Clamp(value, maxInclusive, min);
    }

    public uint NextUInt()
    {
        var result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        var shifted = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= shifted;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    private static ulong SplitMix(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
