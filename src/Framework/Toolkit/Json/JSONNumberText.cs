using System.Globalization;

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

    private const int MaxPlainDigits = 15;

    // Exact powers of ten: a whole number below 10^15 divided by one is the correctly rounded decimal.
    private static readonly double[] PowersOfTen = [1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15];

    public static bool TryParse(ReadOnlySpan<char> text, out double value) =>
        TryParsePlainNumber(text, out value) || double.TryParse(text, ReadStyles, CultureInfo.InvariantCulture, out value);

    public static double ParseOrZero(string? text) => TryParse(text, out var value) ? value : 0;

    /// <summary>
    /// The common case of a short run of digits with an optional fraction ("-12", "37.99"), read without the
    /// general parser and to the same double.
    /// </summary>
    private static bool TryParsePlainNumber(ReadOnlySpan<char> text, out double value)
    {
        var negative = text.Length > 0 && text[0] == '-';
        var digits = negative ? text[1..] : text;
        value = 0;
        var point = digits.IndexOf('.');
        var digitCount = point < 0 ? digits.Length : digits.Length - 1;
        if (digitCount > MaxPlainDigits || point == 0 || point == digits.Length - 1 || digits.IsEmpty)
        {
            return false;
        }

        long whole = 0;
        for (var i = 0; i < digits.Length; i++)
        {
            var c = digits[i];
            if (c is < '0' or > '9')
            {
                if (i != point)
                {
                    return false;
                }

                continue;
            }

            whole = (whole * 10) + (c - '0');
        }

        var magnitude = point < 0 ? whole : whole / PowersOfTen[digits.Length - 1 - point];
        // "-0" stays a negative zero, as the general parser reads it.
        value = negative ? -magnitude : magnitude;
        return true;
    }

    public static string Format(double value)
    {
        Span<char> buffer = stackalloc char[32];
        return new string(buffer[..FormatInto(value, buffer)]);
    }

    /// <summary>A whole number written as plain digits, which read back as exactly the same number.</summary>
    public static bool IsPlainInteger(double value) =>
        Math.Abs(value) < PlainIntegerLimit && value == Math.Floor(value) && !(value == 0 && double.IsNegative(value));

    public static int FormatInto(double value, Span<char> buffer)
    {
        int written;
        // Whole numbers are most of what the program stores; formatting them as integers is much cheaper.
        if (IsPlainInteger(value))
        {
            written = value >= 0 ? FormatDigits((ulong)value, buffer) : FormatNegative((long)value, buffer);
        }
        else
        {
            value.TryFormat(buffer, out written, WriteFormat, CultureInfo.InvariantCulture);
        }

        return written;
    }

    // The digits of a whole number, most significant first, as the invariant integer format writes them.
    private static int FormatDigits(ulong value, Span<char> buffer)
    {
        var length = 1;
        for (var rest = value / 10; rest > 0; rest /= 10)
        {
            length++;
        }
        for (var i = length - 1; i >= 0; i--)
        {
            buffer[i] = (char)('0' + (value % 10));
            value /= 10;
        }
        return length;
    }

    private static int FormatNegative(long value, Span<char> buffer)
    {
        buffer[0] = '-';
        return FormatDigits((ulong)-value, buffer[1..]) + 1;
    }
}
