/*
 * Paints a 64 by 64 mute-button picture pixel by pixel. The speaker shape is tested first and
 * wins, then either the waves or the cross fills in to its right.
 */
using Kelvane.Engine.Rendering;

namespace Kelvane.Scenes;

/// <summary>The pictures of the mute buttons, painted in code: a speaker with sound waves, or crossed out.</summary>
public static class SpeakerIcons
{
    private const int Size = 64;
    private static readonly Color32 Ink = new(242, 245, 250, 255);
    private static readonly Color32 Cross = new(255, 84, 104, 255);

    public static Sprite Create(bool muted)
    {
        var texture = new Texture2D(Size, Size);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                if (IsSpeaker(x, y))
                {
                    texture.SetPixel(x, y, Ink);
                }
                else if (muted ? IsCross(x, y) : IsWave(x, y))
                {
                    texture.SetPixel(x, y, muted ? Cross : Ink);
                }
            }
        }
        return Sprite.Create(texture);
    }

    // A box with a cone opening to the right, centred on the middle row.
    private static bool IsSpeaker(int x, int y)
    {
        // The half-pixel offset centres the shape between rows 31 and 32, which both give 0.5, so
        // the top and bottom halves mirror each other.
        var fromMiddle = Math.Abs(y - Size / 2 + 0.5f);
        // The cone's half-height grows from 9 at x 18 to 24.6 at x 31.
        return (x is >= 6 and < 18 && fromMiddle < 9) || (x is >= 18 and < 32 && fromMiddle < 9 + (x - 18) * 1.2f);
    }

    private static bool IsWave(int x, int y)
    {
        var distance = MathF.Sqrt(MathF.Pow(x - 26, 2) + MathF.Pow(y - Size / 2 + 0.5f, 2));
        // Keeps only the part of the rings inside a wedge of about 42 degrees either side of the
        // middle row.
        var inFront = x > 36 && MathF.Abs(y - Size / 2 + 0.5f) < (x - 26) * 0.9f;
        // Two arcs around x 26, with radii 16 and 26 and 5 pixels thick. On the middle rows they
        // cover x 40 to 44 and 50 to 54.
        return inFront && (MathF.Abs(distance - 16) < 2.5f || MathF.Abs(distance - 26) < 2.5f);
    }

    private static bool IsCross(int x, int y)
    {
        if (x < 38 || x > 60 || y < 21 || y > 43)
        {
            return false;
        }
        // Inside the 23-pixel square u and v run from 0 to 22, so the diagonals are u = v and u +
        // v = 22.
        var u = x - 38;
        var v = y - 21;
        return Math.Abs(u - v) < 3 || Math.Abs(u + v - 22) < 3;
    }
}
