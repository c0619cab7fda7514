using System.Globalization;
using System.Text;

namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// The one text form of JSON numbers: invariant, at most 15 significant digits, exponent form
/// outside 0.0001 to 10^15. Never the device's regional format.
/// </summary>
internal static class JSONNumberText
{
    private const NumberStyles ReadStyles = NumberStyles.Float | NumberStyles.AllowThousands;
    private const string WriteFormat = "G15";
    private const double PlainIntegerLimit = 1e15;

    public static bool TryParse(ReadOnlySpan<char> text, out double value) =>
        TryParseWholeNumber(text, out value) || double.TryParse(text, ReadStyles, CultureInfo.InvariantCulture, out value);

    public static double ParseOrZero(string? text) => TryParse(text, out var value) ? value : 0;

    /// <summary>The common case of a short run of digits, read without the general parser.</summary>
    private static bool TryParseWholeNumber(ReadOnlySpan<char> text, out double value)
    {
        var negative = text.Length > 0 && text[0] == '-';
        var digits = negative ? text[1..] : text;
        value = 0;
        if (digits.IsEmpty || digits.Length > 15)
        {
            return false;
        }

        long whole = 0;
        foreach (var c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }

            whole = (whole * 10) + (c - '0');
        }

        // "-0" stays a negative zero, as the general parser reads it.
        value = negative ? -(double)whole : whole;
        return true;
    }

    public static string Format(double value)
    {
        Span<char> buffer = stackalloc char[32];
        return new string(buffer[..FormatInto(value, buffer)]);
    }

    public static void Append(StringBuilder builder, double value)
    {
        Span<char> buffer = stackalloc char[32];
        builder.Append(buffer[..FormatInto(value, buffer)]);
    }

    private static int FormatInto(double value, Span<char> buffer)
    {
        int written;
        // Whole numbers are most of what the program stores; formatting them as integers is much cheaper.
        if (Math.Abs(value) < PlainIntegerLimit && value == Math.Floor(value) && !(value == 0 && double.IsNegative(value)))
        {
            ((long)value).TryFormat(buffer, out written, default, CultureInfo.InvariantCulture);
        }
        else
        {
            value.TryFormat(buffer, out written, WriteFormat, CultureInfo.InvariantCulture);
        }

        return written;
    }
}
