/*
 * Turns ffprobe's JSON text into a checked size, frame rate and length. Parse reads the first
 * entry of "streams" through small helpers, which give 0 or null for a property that is missing or
 * of another JSON type. Size and frame rate are required, so without them the result is null; the
 * length may stay unknown.
 */
using System.Globalization;
using System.Text.Json;

namespace Kelvane.Engine.Raylib.Video;

/// <summary>What ffprobe tells of a video's first picture stream: size, frames per second and length in seconds (0 when unknown).</summary>
internal readonly record struct VideoFormat(int Width, int Height, double FrameRate, double Length)
{
    /// <summary>Reads ffprobe's JSON answer; null when it holds no usable picture stream.</summary>
    public static VideoFormat? Parse(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (!root.TryGetProperty("streams", out var streams) || streams.ValueKind != JsonValueKind.Array || streams.GetArrayLength() == 0)
            {
                return null;
            }
            var stream = streams[0];
            var width = IntegerOf(stream, "width");
            var height = IntegerOf(stream, "height");
            // An average of "0/0" comes back as null, so the second rate is tried before the
            // stream is refused.
            var frameRate = RateOf(stream, "avg_frame_rate") ?? RateOf(stream, "r_frame_rate");
            if (width <= 0 || height <= 0 || frameRate == null)
            {
                return null;
            }
            // The container's duration goes first; the stream's own, then 0, stand in for it on
            // return.
            var length = root.TryGetProperty("format", out var format) ? NumberOf(format, "duration") : null;
            return new VideoFormat(width, height, frameRate.Value, length ?? NumberOf(stream, "duration") ?? 0);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The 0 for a missing or unreadable integer then fails Parse's size check.
    /// </summary>
    private static int IntegerOf(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : 0;

    /// <summary>
    /// Reads a number written as a JSON string, such as "12.5", so a bare JSON number gives null.
    /// The invariant culture keeps the point a decimal separator on any machine.
    /// </summary>
    private static double? NumberOf(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value)
        && value.ValueKind == JsonValueKind.String
        && double.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
        && double.IsFinite(number) && number > 0
            ? number
            : null;

    /// <summary>A rate written as "numerator/denominator"; "0/0" means unknown.</summary>
    private static double? RateOf(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
        {
            return null;
        }
        var parts = value.GetString()!.Split('/');
        if (parts.Length != 2
            || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var numerator)
            || !double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var denominator)
            || denominator <= 0)
        {
            return null;
        }
        // "30000/1001" gives about 29.97; "0/1" gives 0, which counts as unknown.
        var rate = numerator / denominator;
        return double.IsFinite(rate) && rate > 0 ? rate : null;
    }
}
