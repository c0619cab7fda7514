using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>
/// The text a user-data value is held and stored as: the engine's JSON options, with floats written in their
/// round-trip form and always marked as floats ("2.0", not "2"), so a stored float never reads back as a whole number.
/// </summary>
internal static class UserDataSerializer
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    public static string ToText<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <exception cref="JsonException">The text does not convert to <typeparamref name="T"/>.</exception>
    public static T? FromText<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(EngineJson.Options);
        options.Converters.Add(new RoundTripFloatConverter<double>());
        options.Converters.Add(new RoundTripFloatConverter<float>());
        options.MakeReadOnly();
        return options;
    }

    private sealed class RoundTripFloatConverter<TFloat> : JsonConverter<TFloat>
        where TFloat : struct, IFloatingPoint<TFloat>
    {
        public override TFloat Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String
                && TFloat.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var named))
            {
                return named;
            }
            if (reader.TokenType != JsonTokenType.Number)
            {
                throw new JsonException($"Expected a number for {typeof(TFloat).Name}.");
            }
            return TFloat.Parse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        public override void Write(Utf8JsonWriter writer, TFloat value, JsonSerializerOptions options)
        {
            var text = value.ToString("R", CultureInfo.InvariantCulture);
            if (!TFloat.IsFinite(value))
            {
                // JSON has no literal for these; written as named texts, as the engine's options read them.
                writer.WriteStringValue(text);
                return;
            }
            if (text.IndexOfAny(['.', 'E', 'e']) < 0)
            {
                text += ".0";
            }
            writer.WriteRawValue(text, skipInputValidation: true);
        }
    }
}
