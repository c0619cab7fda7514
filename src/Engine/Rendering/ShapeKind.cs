namespace Kelvane.Engine.Rendering;

public enum ShapeKind
{
    Circle,
    Box,
    Polygon,
    LineStrip,

    /// <summary>A disc or ring filled over a fraction of the turn, as timers and cooldowns show.</summary>
    RadialFill,
}
