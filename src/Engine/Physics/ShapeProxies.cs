using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Kelvane.Engine.Physics;

/// <summary>
/// The overlap test of two shapes of any kind, with each shape's outline for the distance routine made once.
/// The library's own test builds both outlines as new vertex arrays on every call, and the trigger checks run it
/// for every candidate of every step.
/// </summary>
internal static class ShapeProxies
{
    // Built shapes never change their outline (a changed collider gets new shapes), so an outline kept per shape
    // stays right for its whole life, and goes with it.
    private static readonly ConditionalWeakTable<Shape, DistanceProxy[]> Outlines = [];

    public static bool Overlap(Shape a, int childA, AetherTransform placementA, Shape b, int childB, AetherTransform placementB)
    {
        var input = new DistanceInput
        {
            ProxyA = OutlineOf(a, childA),
            ProxyB = OutlineOf(b, childB),
            TransformA = placementA,
            TransformB = placementB,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        // The library's own threshold for touching.
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    private static DistanceProxy OutlineOf(Shape shape, int child)
    {
        // A circle's outline is its radius, which a query probe changes between calls.
        if (shape is CircleShape)
        {
            return new DistanceProxy(shape, child);
        }
        if (!Outlines.TryGetValue(shape, out var outlines))
        {
            outlines = new DistanceProxy[shape.ChildCount];
            for (var i = 0; i < outlines.Length; i++)
            {
                outlines[i] = new DistanceProxy(shape, i);
            }
            Outlines.AddOrUpdate(shape, outlines);
        }
        return outlines[child];
    }
}
