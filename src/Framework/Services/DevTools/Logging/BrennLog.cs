/*
 * Builds a message and a tag from a log call and passes them to BrennConsole. The public overloads
 * differ in tag and level and all end in SubLog, which filters plain messages, composes the text
 * and then picks the console method. The filter asks a ConsoleTagEnablerObject that is loaded on
 * first need and kept in a static field; warnings and errors skip that question and so do not load
 * it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Kelvane.Engine.Settings;

namespace Kelvane.Framework.Services.DevTools.Logging;

/// <summary>
/// The framework's one logging entry. Plain messages pass only when their source is switched on in the
/// console tag asset; warnings and errors always pass. Every message ends up in <see cref="BrennConsole"/>.
/// </summary>
public static class BrennLog
{
    /// <summary>
    /// The member names double as console tags through TagText, so renaming one changes the tag
    /// that is written.
    /// </summary>
    public enum LogSource
    {
        ABTesting = 0,
        Achievements = 1,
        Ads = 2,
        Analytics = 3,
        ChestRoom = 4,
        CrossPromotion = 5,
        GDPR = 6,
        IAP = 7,
        Notifications = 8,
        PatternManager = 9,
        Sequence = 10,
        Brenn = 11,
        Shop = 12,
        Web = 13,
    }

    public enum LogType
    {
        Log = 0,
        Warning = 1,
        Error = 2,
    }

    public const string ConsoleTagEnablerPath = "Console/ConsoleTagEnablerObject";

    private static ConsoleTagEnablerObject? _consoleTagEnablerObject;

    /// <summary>The switches in use: loaded from the settings asset on first read, replaceable at run time (null loads it again).</summary>
    [AllowNull]
    public static ConsoleTagEnablerObject consoleTagEnablerObject
    {
        // The result is kept even when it is the default object, so the asset is not looked for
        // again until null is assigned.
        get => _consoleTagEnablerObject ??= CreateTagAsset();
        set => _consoleTagEnablerObject = value;
    }

    /// <summary>
    /// The empty custom tag makes SubLog use the source: LogSource.Shop with "Bought" and 3 writes
    /// "Bought 3" under "shop".
    /// </summary>
    public static void Log(LogSource tag, object? text, params object?[] objs) =>
        SubLog(string.Empty, tag, LogType.Log, text, objs);

    /// <summary>
    /// Two strings bind to this overload, the first as the tag: "a", "b" writes "b" under "a". A
    /// null or empty tag falls back to the Brenn source and its switch.
    /// </summary>
    public static void Log(string? tag, object? text, params object?[] objs) =>
        SubLog(tag, LogSource.Brenn, LogType.Log, text, objs);

    public static void Log(object? text, params object?[] objs) =>
        SubLog(string.Empty, LogSource.Brenn, LogType.Log, text, objs);

    public static void LogWarning(LogSource tag, object? text, params object?[] objs) =>
        SubLog(string.Empty, tag, LogType.Warning, text, objs);

    public static void LogWarning(string? tag, object? text, params object?[] objs) =>
        SubLog(tag, LogSource.Brenn, LogType.Warning, text, objs);

    public static void LogWarning(object? text, params object?[] objs) =>
        SubLog(string.Empty, LogSource.Brenn, LogType.Warning, text, objs);

    public static void LogError(LogSource tag, object? text, params object?[] objs) =>
        SubLog(string.Empty, tag, LogType.Error, text, objs);

    public static void LogError(string? tag, object? text, params object?[] objs) =>
        SubLog(tag, LogSource.Brenn, LogType.Error, text, objs);

    public static void LogError(object? text, params object?[] objs) =>
        SubLog(string.Empty, LogSource.Brenn, LogType.Error, text, objs);

    /// <summary>
    /// Writes the exception's message alone; through the object overload it would be the full
    /// ToString text.
    /// </summary>
    public static void LogError(Exception e) =>
        SubLog(string.Empty, LogSource.Brenn, LogType.Error, e.Message, []);

    /// <summary>The lower-case tag text of a source, as the console shows it.</summary>
    public static string TagText(LogSource source) => source.ToString().ToLowerInvariant();

    private static void SubLog(string? customTag, LogSource sourceTag, LogType type, object? text, object?[]? objs)
    {
        var isCustomTag = !string.IsNullOrEmpty(customTag);
        // Filtering before composing spares a muted message the conversion of its values to text.
        if (type == LogType.Log && !CheckIfTagIsEnabled(sourceTag, isCustomTag))
        {
            return;
        }
        var message = ComposeMessage(text, objs);
        var tag = isCustomTag ? customTag! : TagText(sourceTag);
        switch (type)
        {
            case LogType.Error:
                BrennConsole.LogError(message, tag);
                break;
            case LogType.Warning:
                BrennConsole.LogWarning(message, tag);
                break;
            default:
                BrennConsole.Log(message, tag);
                break;
        }
    }

    private static string ComposeMessage(object? text, object?[]? objs)
    {
        var message = new StringBuilder(TextOf(text));
        // The array is null when a caller passes a null array as the values, which counts as none.
        // "Score" with 3 and null becomes "Score 3 null".
        foreach (var value in objs ?? [])
        {
            message.Append(' ').Append(TextOf(value));
        }
        return message.ToString();
    }

    // Numbers are written invariantly so a log reads the same on every device.
    private static string TextOf(object? value) =>
        value == null ? "null" : Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty;

    private static bool CheckIfTagIsEnabled(LogSource tag, bool isCustomTag)
    {
        var asset = consoleTagEnablerObject;
        // One switch covers all custom tags; the source is ignored for them.
        return isCustomTag ? asset.AreCustomTagsEnabled() : asset.IsTagEnabled(tag);
    }

    /// <summary>
    /// A missing asset gives a default object, so the filter has an object to ask.
    /// </summary>
    private static ConsoleTagEnablerObject CreateTagAsset() =>
        SettingsAssets.Load<ConsoleTagEnablerObject>(ConsoleTagEnablerPath) ?? new ConsoleTagEnablerObject();
}
