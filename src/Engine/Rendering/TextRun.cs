using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A block of world text: its anchor point sits at the position, lines are the size tall (world units),
/// and it turns by the angle (degrees, counter-clockwise) about that point.
/// </summary>
public readonly record struct TextRun(string Text, Vector3 Position, float Size, TextAnchor Anchor, Color Color, float Angle);
