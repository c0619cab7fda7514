/*
 * Loads the achievements, merges their sources and shares the result through the engine context.
 * Get reads the cache records, tries the old format if they gave nothing, and asks the backend
 * when the result is empty or outdated. A filled catalogue is returned at once outside start-up;
 * otherwise MergeFile brings in the shipped file, restores salvaged data, seeds tokens, saves and
 * resolves. The order matters, since paid marks must be in place before tokens are seeded.
 */
using Kelvane.Engine.Core;
using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Files;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>
/// Every achievement by id. Loaded from the per-achievement cache records, else the old one-record format,
/// else the backend and the shipped file; at start-up the shipped file is merged in over the cached values.
/// One loaded catalogue is shared by every caller.
/// </summary>
public sealed class AchievementsCatalogue : JSONBasedClass
{
    public const string KEYS_CACHE_KEY = "ACHIEVEMENT_KEYS";
    public const string CACHE_KEY = "ACHIEVEMENTS";
    public const string ADMIN_CACHE_KEY = "ACHIEVEMENTS_ADMIN";
    public const string FILE_PATH = "achievements.json";

    private const string Route = "/achievements/get";
    private const string AdminRoute = "/admin/achievements/get";
    private const string DataKey = "achievements";
    private const string ThresholdKey = "threshold";
    private const string NoCatalogueMessage = "The backend sent no achievements.";

    public AchievementsCatalogue()
    {
    }

    public AchievementsCatalogue(JSONObject json)
        : this(json, true)
    {
    }

    public AchievementsCatalogue(JSONObject json, bool sortThresholds) => Init(json, sortThresholds, false);

    public static AchievementsCatalogue? Instance
    {
        get => State.Instance;
        private set => State.Instance = value;
    }

    public Dictionary<string, Achievement> Achievements { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Tells whether anything was loaded, not whether there are entries: an empty JSON object read
    /// by Init also sets it to false. It does not go back to true.
    /// </summary>
    public bool IsEmpty { get; private set; } = true;

    /// <summary>
    /// Set when a record is missing, unreadable or no longer valid; the data read is still used
    /// while the backend is asked for fresh data.
    /// </summary>
    public bool IsOutDated { get; private set; }

    /// <summary>
    /// The shared instance, the pending loads and the salvaged records live in a service of the
    /// current engine context, so they last as long as that service does.
    /// </summary>
    private static AchievementsState State => EngineContext.Current.GetOrAddService(_ => new AchievementsState());

    /// <summary>
    /// Passing forceReset skips the shared instance and any pending load, but the cache records are
    /// still read first.
    /// </summary>
    public static Promise<AchievementsCatalogue> Get(bool isAdmin = false, bool forceReset = false, bool isInit = false)
    {
        if (Instance != null && !forceReset)
        {
            return Promise.Resolved(Instance);
        }
        // A second caller during a load gets the same promise, so the file is not read and merged
        // twice.
        if (!forceReset && State.Loading.TryGetValue(isAdmin, out var loading))
        {
            return loading;
        }
        var prefix = isAdmin ? ADMIN_CACHE_KEY : CACHE_KEY;
        var catalogue = new AchievementsCatalogue();
        catalogue.ReadRecords(prefix);
        if (catalogue.IsEmpty)
        {
            catalogue.Migrate(prefix, isAdmin);
        }
        // Must follow both cache reads, which set the two flags. It stays null when the cache gave
        // a complete and valid catalogue.
        var backend = catalogue.IsEmpty || catalogue.IsOutDated ? LoadFromBackend(isAdmin) : null;
        if (!catalogue.IsEmpty)
        {
            Instance = catalogue;
            // Outside start-up cached data is enough: the caller gets it now, and a refresh of
            // outdated data goes on behind it.
            if (!isInit)
            {
                return Promise.Resolved(catalogue);
            }
        }
        var result = new Promise<AchievementsCatalogue>();
        // Registered before the file is requested, together with its clean-up, so that a read
        // finishing at once cannot leave a settled promise behind as pending.
        State.Loading[isAdmin] = result;
        result.Done(_ => EndLoading(isAdmin, result), _ => EndLoading(isAdmin, result));
        StreamingAssets.GetObject(FILE_PATH, check: AchievementsFile.Check).Done(
            file => catalogue.MergeFile(file, isAdmin, isInit, backend, result),
            error =>
            {
                BrennLog.Log(BrennLog.LogSource.Achievements, "Could not read " + FILE_PATH + " : " + error.Message);
                catalogue.MergeFile(null, isAdmin, isInit, backend, result, error);
            });
        return result;
    }

    public override void Init(JSONObject json) => Init(json, true, false);

    /// <summary>
    /// With keepUserData, held achievements missing from the json stay, and those found in it keep
    /// their value, tokens and paid marks. Without it the catalogue is emptied first. A null json
    /// changes nothing.
    /// </summary>
    public void Init(JSONObject? json, bool sortThresholds, bool keepUserData)
    {
        if (json == null)
        {
            return;
        }
        if (!keepUserData)
        {
            Achievements.Clear();
        }
        foreach (var (id, value) in json)
        {
            if (value is not JSONObject entry)
            {
                continue;
            }
            // The property name is the id and wins over an id inside the entry; this writes into
            // the json that was passed in.
            entry["id"] = id;
            var achievement = new Achievement(entry, id, sortThresholds);
            if (Achievements.TryGetValue(id, out var held))
            {
                held.Update(achievement, keepUserData);
            }
            else
            {
                Achievements[id] = achievement;
            }
        }
        IsEmpty = false;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (var achievement in Achievements.Values)
        {
            // Keyed by id, the shape Init reads back.
            json.Add(achievement.Id, achievement.ToJSON());
        }
        return json;
    }

    /// <summary>Writes one record per achievement and the id list, all in one store commit.</summary>
    public void Save(bool isAdmin)
    {
        using (DataCache.BeginBatch())
        {
            var ids = new JSONArray();
            foreach (var (id, achievement) in Achievements)
            {
                ids.Add(id);
                achievement.Save(isAdmin);
            }
            // ReadRecords finds the records through this list, so an achievement whose id is
            // missing from it is not loaded.
            DataCache.CacheJSONArray(KEYS_CACHE_KEY, ids);
        }
        StreamingAssets.SaveObject(FILE_PATH, ToJSON());
    }

    public void RegisterActionToken(string achievementId, string? actionId, string? actionToken, int thresholdIndex)
    {
        if (!Achievements.TryGetValue(achievementId, out var achievement))
        {
            BrennLog.Log(BrennLog.LogSource.Achievements, "Achievement not found with id : " + achievementId);
            return;
        }
        achievement.RegisterActionToken(actionId, actionToken, thresholdIndex);
    }

    private static void EndLoading(bool isAdmin, Promise<AchievementsCatalogue> load)
    {
        // A forced reset may have put a newer load in this slot; the older one ending must not
        // remove it.
        if (State.Loading.TryGetValue(isAdmin, out var current) && current == load)
        {
            State.Loading.Remove(isAdmin);
        }
    }

    private static Promise<AchievementsCatalogue> LoadFromBackend(bool isAdmin)
    {
        var load = DataLoader.GetOne<AchievementsCatalogue>(isAdmin ? AdminRoute : Route, DataKey, adminUse: isAdmin)
            .Then(answer =>
            {
                // An answer without a catalogue becomes a rejection, before the shared instance or
                // the cache is touched.
                var catalogue = answer ?? throw new InvalidDataException(NoCatalogueMessage);
                Instance = catalogue;
                catalogue.Save(isAdmin);
                return catalogue;
            });
        // Nobody waits for a refresh in the background; its failure is dropped.
        load.Done(_ => { }, _ => { });
        return load;
    }

    /// <summary>
    /// Fills the catalogue from the records named in the id list. One bad record does not stop the
    /// others: it marks the catalogue outdated, and whatever can be salvaged waits in State for the
    /// next merge with the file.
    /// </summary>
    private void ReadRecords(string prefix)
    {
        DataCache.GetJSONArray(KEYS_CACHE_KEY, out var keysRecord);
        if (keysRecord?.Data is not JSONArray ids)
        {
            return;
        }
        foreach (var node in ids.Children)
        {
            var id = node.Value;
            var key = prefix + "_" + id;
            // When GetOne gives nothing but a record exists, its data is extracted all the same;
            // the validity check below then decides whether the catalogue is outdated.
            var achievement = DataCache.GetOne<Achievement>(key, out var record) ?? record?.Extract<Achievement>();
            if (achievement == null || record == null)
            {
                if (AchievementSalvage.Find(key, id) is { } salvage)
                {
                    // Taken back once the shipped file has rebuilt the achievement.
                    State.Salvaged[id] = salvage;
                }
                IsOutDated = true;
                continue;
            }
            TakeSpentTokensAsPaid(achievement, prefix);
            Achievements[id] = achievement;
            IsEmpty = false;
            IsOutDated |= !record.IsValid();
        }
    }

    /// <summary>
    /// Earlier builds marked a paid threshold only by clearing its token; a stored player threshold with neither
    /// token nor paid mark was paid there, and must not be seeded a new token.
    /// </summary>
    private static void TakeSpentTokensAsPaid(Achievement achievement, string prefix)
    {
        // Administration thresholds are not seeded with tokens, so a missing token there says
        // nothing about payment.
        if (prefix != CACHE_KEY)
        {
            return;
        }
        foreach (var threshold in achievement.Thresholds)
        {
            // Adds the mark without removing one already set. A threshold stored with no token
            // becomes paid, so SeedActionTokens passes it over.
            threshold.Paid |= !threshold.HasActionToken;
        }
    }

    private void Migrate(string prefix, bool isAdmin)
    {
        try
        {
            var old = DataCache.GetOne<AchievementsCatalogue>(prefix, out var record) ?? record?.Extract<AchievementsCatalogue>();
            if (old == null || old.IsEmpty || record == null)
            {
                return;
            }
            foreach (var (id, achievement) in old.Achievements)
            {
                TakeSpentTokensAsPaid(achievement, prefix);
                Achievements[id] = achievement;
            }
            IsEmpty = false;
            // Writes the per-achievement records, so the next load finds them and does not come
            // here again.
            Save(isAdmin);
            IsOutDated |= !record.IsValid();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A failure is only logged; the load goes on with whatever the catalogue holds, and
            // with the backend if that is nothing.
            BrennLog.LogWarning(BrennLog.LogSource.Achievements, "Could not load old achievement data format", error.Message);
        }
    }

    private void MergeFile(JSONObject? file, bool isAdmin, bool isInit, Promise<AchievementsCatalogue>? backend, Promise<AchievementsCatalogue> result,
        Exception? fileError = null)
    {
        if (file == null && IsEmpty)
        {
            // The request exists here: a catalogue still empty now was empty when Get decided to
            // ask. With no file either, the backend's answer is the result, and if it fails too,
            // the file's error is passed on with it.
            backend!.Done(result.Resolve, error => result.Reject(fileError == null ? error : DataFileException.Behind(error, fileError)));
            return;
        }
        // At start-up this keeps the player's data. Any other load gets this far with an empty
        // catalogue, so clearing it loses nothing.
        Init(file, true, isInit);
        // Goes before the seeding, so that thresholds marked as paid from a damaged record get no
        // new token, and before Save, so that the marks are stored.
        TakeBackSalvaged();
        if (!isAdmin)
        {
            SeedActionTokens();
        }
        Instance = this;
        Save(isAdmin);
        result.Resolve(this);
    }

    private void TakeBackSalvaged()
    {
        foreach (var (id, salvage) in State.Salvaged)
        {
            if (Achievements.TryGetValue(id, out var rebuilt))
            {
                salvage.TakeBack(rebuilt);
            }
            else
            {
                // Neither the file nor the cache supplied this achievement, so the readable part
                // of the damaged record stands in for it.
                Achievements[id] = salvage.AsRead();
                IsEmpty = false;
            }
        }
        State.Salvaged.Clear();
    }

    /// <summary>
    /// Offline there is no backend to send claim tokens, so every threshold that holds none and was never paid
    /// gets one: those of a record made here for the first time, and those a later file added to a known one.
    /// </summary>
    private void SeedActionTokens()
    {
        foreach (var (id, achievement) in Achievements)
        {
            for (var index = 0; index < achievement.Thresholds.Count; index++)
            {
                var threshold = achievement.Thresholds[index];
                if (threshold.Paid || threshold.HasActionToken)
                {
                    continue;
                }
                // The token carries the threshold's position, 0 for the first, so the ladder must
                // already be in its final order here.
                var token = new ActionToken(id, new JSONObject { { ThresholdKey, index } });
                achievement.RegisterActionToken(token.action_id, token.action_token, index);
            }
        }
    }
}
