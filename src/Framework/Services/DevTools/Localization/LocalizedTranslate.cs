using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Web;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Localization;

/// <summary>
/// The translation table: text keys to their translations, read from a shipped JSON file. Members whose
/// value starts with an object are groups; an entry inside a group is kept as the group's name, "_" and
/// its own name. Until the file has been read every lookup answers with its key.
/// </summary>
public sealed class LocalizedTranslate
{
    private const string NotInitializedMessage = "LocalizedTranslate not initialized.";
    private const string InvalidContentMessage = "Invalid Content.";
    private const string NotAnEntryPrefix = "Not a translation entry: ";
    private const int RequestTimeout = 5000;

    private readonly Dictionary<string, WordTranslation> _translates = [];
    private readonly string? _routeToBack;
    private bool _backfailed;

    private LocalizedTranslate(string? route, string? path)
    {
        _routeToBack = route;
        LoadBack(null).Then(loaded => loaded ? Promise.Resolved() : LoadLocalFile(path)).Catch(BrennLog.LogError);
    }

    private static LocalizedTranslate? _instance
    {
        get => EngineContext.Current.GetService<Holder>()?.Instance;
        set => EngineContext.Current.SetService(new Holder(value));
    }

    /// <summary>The shared table, made on the first call that names a route or a file; later arguments are ignored.</summary>
    public static LocalizedTranslate? Init(string? route, string? path)
    {
        if (_instance != null)
        {
            return _instance;
        }
        if (route == null && path == null)
        {
            return null;
        }
        return _instance = new LocalizedTranslate(route, path);
    }

    public static bool IsInitialized() => _instance != null;

    /// <summary>The key's text in the language (the device's by default), else in English, else the key itself.</summary>
    public static string GetLocalized(string key, string? language = null)
    {
        var instance = _instance ?? throw new InvalidOperationException(NotInitializedMessage);
        language ??= LanguageConverter.GetFromDictionnary(local: true);
        if (instance._backfailed)
        {
            instance.LoadBack(instance._routeToBack).Catch(BrennLog.LogError);
        }
        return instance._translates.TryGetValue(key, out var word) ? word.TryGetTranslation(language) ?? key : key;
    }

    /// <summary>Replaces the table with the "data" object of the backend's answer; true when loaded, false without a route.</summary>
    public Promise<bool> LoadBack(string? route)
    {
        if (route == null)
        {
            return Promise.Resolved(false);
        }
        return WebRequest.PostRequest(route, null, RequestTimeout).Then(answer =>
        {
            var response = new APIResponse(answer as JSONObject ?? new JSONObject());
            _backfailed = false;
            _translates.Clear();
            FillDictionary(response.Data ?? new JSONObject(), null);
            return true;
        });
    }

    /// <summary>Reads the shipped file into the table; a fault is logged and keeps what was read before it.</summary>
    public Promise LoadLocalFile(string? path)
    {
        if (path == null)
        {
            return Promise.Resolved();
        }
        return StreamingAssets.GetFile(path)
            .Then(text => FillDictionary(
                StreamingAssets.ReadChecked(path, text, TranslationsFile.Check) as JSONObject ?? throw new InvalidDataException(InvalidContentMessage),
                null))
            .Catch(error =>
            {
                // A fault of the file itself was logged, naming the file, when it was read.
                if (error is not DataFileException)
                {
                    BrennLog.LogError(error);
                }
            });
    }

    /// <summary>Adds every entry of the object; a key already present throws and stops the reading there.</summary>
    public void FillDictionary(JSONObject js, string? upperKey)
    {
        ArgumentNullException.ThrowIfNull(js);
        foreach (var (name, value) in js)
        {
            if (value is not JSONObject member)
            {
                BrennLog.LogWarning(NotAnEntryPrefix + name);
                continue;
            }
            if (member.Count > 0 && member[0] is JSONObject)
            {
                FillDictionary(member, name);
                continue;
            }
            _translates.Add(string.IsNullOrEmpty(upperKey) ? name : upperKey + "_" + name, new WordTranslation(member));
        }
    }

    private sealed record Holder(LocalizedTranslate? Instance);
}
