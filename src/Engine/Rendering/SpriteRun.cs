using System.Numerics;
using Kelvane.Engine.Maths;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A textured quad: the corners in world space (bottom-left, bottom-right, top-right, top-left) and the
/// texture coordinates they take (0 to 1, y up), tinted by the colour.
/// </summary>
public readonly record struct SpriteRun(
    Texture2D Texture, Vector3 BottomLeft, Vector3 BottomRight, Vector3 TopRight, Vector3 TopLeft, Rect TextureCoordinates, Color Color);
