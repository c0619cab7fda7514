using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Animation;

/// <summary>A curve of a clip and the property it keys.</summary>
public sealed record AnimationCurveBinding(string Path, string Property, AnimationCurve Curve)
{
    /// <summary>Path and property together: what two clips must share to blend into one value. Made once, since every frame looks curves up by it.</summary>
    public string Key { get; } = Path + ":" + Property;
}
