using Kelvane.Engine.Core;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>
/// The secret shared with the backend for signed fields: a 32-character alphanumeric key and ten distinct
/// upper-case letters, one per decimal digit. Read from the settings asset, or from the environment
/// variables, which win; never logged, never in the source.
/// </summary>
public sealed class RequestSigningSettings
{
    public const string ResourcePath = "Requests/RequestSigningSettings";
    public const string KeyVariable = "KELVANE_SIGNING_KEY";
    public const string DigitLettersVariable = "KELVANE_SIGNING_DIGITS";

    private const int KeyLength = 32;
    private const int DigitCount = 10;
    private const string MissingKeyMessage = "The request-signing key is not set, or is not 32 letters and digits.";
    private const string MissingDigitsMessage = "The request-signing digit letters are not set, or are not ten distinct capitals.";

    public string SigningKey { get; set; } = "";
    public string DigitLetters { get; set; } = "";

    public RequestSigningSettings()
    {
    }

    public RequestSigningSettings(string signingKey, string digitLetters)
    {
        SigningKey = signingKey;
        DigitLetters = digitLetters;
    }

    /// <summary>The settings of the current engine context; tests put their own.</summary>
    public static RequestSigningSettings Current
    {
        get => EngineContext.Current.GetOrAddService(_ => Load());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>The asset, with each environment variable that is set taking the place of its value.</summary>
    public static RequestSigningSettings Load()
    {
        var asset = SettingsAssets.Load<RequestSigningSettings>(ResourcePath) ?? new RequestSigningSettings();
        return new RequestSigningSettings(
            Environment.GetEnvironmentVariable(KeyVariable) is { Length: > 0 } key ? key : asset.SigningKey ?? "",
            Environment.GetEnvironmentVariable(DigitLettersVariable) is { Length: > 0 } digits ? digits : asset.DigitLetters ?? "");
    }

    /// <summary>The key, checked; a missing or malformed one throws without showing it.</summary>
    public string CheckedKey() =>
        SigningKey is { Length: KeyLength } key && key.All(char.IsAsciiLetterOrDigit) ? key : throw new InvalidOperationException(MissingKeyMessage);

    /// <summary>The digit letters, checked.</summary>
    public string CheckedDigitLetters() =>
        DigitLetters is { Length: DigitCount } letters && letters.All(char.IsAsciiLetterUpper) && letters.Distinct().Count() == DigitCount
            ? letters
            : throw new InvalidOperationException(MissingDigitsMessage);

    // The secret never reaches a log through the default text form.
    public override string ToString() => nameof(RequestSigningSettings);
}
