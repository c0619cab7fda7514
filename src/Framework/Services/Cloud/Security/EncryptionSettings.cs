using Kelvane.Engine.Core;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Services.Cloud.Security;

/// <summary>
/// The pass phrase of the text cipher: 32 printable ASCII characters, the same wherever a text is decrypted.
/// Read from the settings asset, or from the environment variable, which wins; never logged, never in the source.
/// </summary>
public sealed class EncryptionSettings
{
    public const string ResourcePath = "Security/EncryptionSettings";
    public const string PassPhraseVariable = "KELVANE_PASS_PHRASE";

    private const int PassPhraseLength = 32;
    private const string MissingPassPhraseMessage = "The pass phrase is not set, or is not 32 printable ASCII characters.";

    public string PassPhrase { get; set; } = "";

    public EncryptionSettings()
    {
    }

    public EncryptionSettings(string passPhrase) => PassPhrase = passPhrase;

    /// <summary>The settings of the current engine context; tests put their own.</summary>
    public static EncryptionSettings Current
    {
        get => EngineContext.Current.GetOrAddService(_ => Load());
        set => EngineContext.Current.SetService(value ?? throw new ArgumentNullException(nameof(value)));
    }

    public static EncryptionSettings Load()
    {
        var asset = SettingsAssets.Load<EncryptionSettings>(ResourcePath) ?? new EncryptionSettings();
        return new EncryptionSettings(
            Environment.GetEnvironmentVariable(PassPhraseVariable) is { Length: > 0 } passPhrase ? passPhrase : asset.PassPhrase ?? "");
    }

    /// <summary>The pass phrase, checked; a missing or malformed one throws without showing it.</summary>
    public string CheckedPassPhrase() =>
        PassPhrase is { Length: PassPhraseLength } passPhrase && passPhrase.All(IsPrintableAscii)
            ? passPhrase
            : throw new InvalidOperationException(MissingPassPhraseMessage);

    // The secret never reaches a log through the default text form.
    public override string ToString() => nameof(EncryptionSettings);

    private static bool IsPrintableAscii(char character) => character is >= ' ' and <= '~';
}
