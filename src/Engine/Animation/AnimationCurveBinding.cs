using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Animation;

/// <summary>A curve of a clip and the property it keys.</summary>
public sealed record AnimationCurveBinding(string Path, string Property, AnimationCurve Curve)
{
    /// <summary>Path and property together: what two clips must share to blend into one value.</summary>
    public string Key => Path + ":" + Property;
}
