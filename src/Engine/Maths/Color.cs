/*
 * Converts colours between float channels, bytes and hexadecimal text, and blends or tints them
 * channel by channel. Parsing packs the digits into one integer, red in the highest byte, and
 * splits it through FromBytes; ToHex goes the other way through ToBytes, where channels outside
 * the range are lost to clamping. Blending and tinting work on the raw floats and return a new
 * value.
 */
using System.Globalization;

namespace Kelvane.Engine.Maths;

/// <summary>A colour of four floats in [0, 1] (red, green, blue, alpha); values outside are kept as given.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);

    public static Color Black => new(0f, 0f, 0f);

    public static Color Red => new(1f, 0f, 0f);

    public static Color Green => new(0f, 1f, 0f);

    public static Color Blue => new(0f, 0f, 1f);

    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f);

    public static Color Cyan => new(0f, 1f, 1f);

    public static Color Magenta => new(1f, 0f, 1f);

    public static Color Gray => new(0.5f, 0.5f, 0.5f);

    public static Color Clear => new(0f, 0f, 0f, 0f);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Reads "RRGGBB" or "RRGGBBAA", with or without a leading '#'.</summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        // Set before any return, so a failed parse yields all zeros, alpha included; default
        // bypasses the constructor's alpha of 1.
        color = default;
        if (text is null)
        {
            return false;
        }

        var digits = text.AsSpan().Trim();
        if (digits.StartsWith("#"))
        {
            digits = digits[1..];
        }

        // The length is checked without the '#', and eight digits exactly fill the 32 bits of
        // packed.
        if ((digits.Length != 6 && digits.Length != 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }

        if (digits.Length == 6)
        {
            // Shifts the colour up a byte and fills in opaque alpha: 0x112233 becomes 0x112233FF.
            packed = (packed << 8) | 0xFF;
        }

        color = FromBytes((byte)(packed >> 24), (byte)(packed >> 16), (byte)(packed >> 8), (byte)packed);
        return true;
    }

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, MathUtil.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        MathUtil.LerpUnclamped(a.R, b.R, t),
        MathUtil.LerpUnclamped(a.G, b.G, t),
        MathUtil.LerpUnclamped(a.B, b.B, t),
        MathUtil.LerpUnclamped(a.A, b.A, t));

    /// <summary>Component-wise product, as a tint applies to a colour.</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>The four channels as bytes, each clamped to [0, 1] first.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>"RRGGBBAA" in upper-case hexadecimal.</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return string.Create(CultureInfo.InvariantCulture, $"{r:X2}{g:X2}{b:X2}{a:X2}");
    }

    /// <summary>
    /// Clamping first keeps the cast within 0 to 255. Halves round to the even neighbour: 0.5 gives
    /// 127.5, stored as 128.
    /// </summary>
    private static byte ToByte(float channel) => (byte)MathF.Round(MathUtil.Clamp01(channel) * 255f);
}
