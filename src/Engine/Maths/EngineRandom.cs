using System.Numerics;
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Maths;

/// <summary>The shared generator of the current engine context (clock-seeded until <see cref="Seed"/> is called).</summary>
public static class EngineRandom
{
    private static readonly RandomGenerator WithoutContext = new();

    public static RandomGenerator Shared =>
        EngineContext.HasCurrent ? EngineContext.Current.GetOrAddService(_ => new RandomGenerator()) : WithoutContext;

    /// <inheritdoc cref="RandomGenerator.Value"/>
    public static float Value => Shared.Value;

    public static Vector2 InsideUnitCircle => Shared.InsideUnitCircle;

    public static Vector2 OnUnitCircle => Shared.OnUnitCircle;

    public static Vector3 OnUnitSphere => Shared.OnUnitSphere;

    public static void Seed(int seed) => Shared.Seed(seed);

    /// <inheritdoc cref="RandomGenerator.Range(int, int)"/>
    public static int Range(int min, int maxExclusive) => Shared.Range(min, maxExclusive);

    /// <inheritdoc cref="RandomGenerator.Range(float, float)"/>
    public static float Range(float min, float maxInclusive) => Shared.Range(min, maxInclusive);
}
