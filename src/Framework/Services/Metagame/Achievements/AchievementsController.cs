using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.Cloud.Accounts;
using Kelvane.Framework.Services.Cloud.Profiles;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Loader;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Services.Shop;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Services.Shop.Wallets;
using Kelvane.Framework.Toolkit.Flows;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>
/// The player's side of achievements: values change and prizes are granted on the device, then the backend
/// is told on the side; no result waits for it. A claim grants first and saves after, so a failed grant
/// leaves the claim to be made again and a granted prize is never claimable twice. One claim per achievement
/// runs at a time: another one meanwhile is refused and changes nothing.
/// </summary>
public static class AchievementsController
{
    private const string SendRoute = "/achievements/send";
    private const string SendClaimRoute = "/achievements/send/claim";
    private const string SendClaimMultipleRoute = "/achievements/send/claim/multiple";
    private const string SendMultipleRoute = "/achievements/send/multiple";
    private const string ClaimRoute = "/achievements/claim";
    private const string NoRewardMessage = "No reward available";
    private const string NoWaitingRewardPrefix = "No waiting reward for this achievement : ";
    private const string NoCatalogueMessage = "The shop catalogue could not be loaded.";
    private const string BusyMessage = "A reward of this achievement is already being claimed";

    private const BrennLog.LogSource Source = BrennLog.LogSource.Achievements;

    /// <summary>
    /// The start-up load: the cached catalogue merged with the shipped file. A catalogue that cannot be had is
    /// logged and the services' start-up goes on without it.
    /// </summary>
    public static Promise Init() =>
        AchievementsCatalogue.Get(false, false, true).AsPromise().Catch(error => BrennLog.LogError(Source, "Could not load the achievements : " + error.Message));

    public static Promise<AchievementsCatalogue> GetAll(bool forceReset = false) => AchievementsCatalogue.Get(false, forceReset, false);

    /// <summary>The achievement; an id the catalogue lacks reloads it once before the refusal.</summary>
    public static Promise<Achievement> GetOne(string id, bool forceReset = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        return GetAll(forceReset).Then(catalogue =>
        {
            if (catalogue.Achievements.TryGetValue(id, out var achievement))
            {
                return Promise.Resolved(achievement);
            }
            return forceReset
                ? Promise.Rejected<Achievement>(new KeyNotFoundException("Achievement " + id + " not found"))
                : GetOne(id, true);
        });
    }

    public static Promise<bool> SetUserValue(string id, int value) => SendUserValue(id, value, false);

    public static Promise<bool> IncrementUserValue(string id, int amount) => SendUserValue(id, amount, true);

    /// <summary>Changes the value; true when a threshold with a prize that can still be granted was newly passed.</summary>
    public static Promise<bool> SendUserValue(string id, int value, bool isIncrement) =>
        GetOne(id).Then(achievement => achievement.UpdateUserValueAndCheckReward(value, isIncrement)
            // The value is the player's progress: it is kept even when a prize could not be looked up.
            .Finally(() => achievement.Save(false))
            .Then(passed =>
            {
                var parameters = new JSONObject { { "key", id }, { "value", value }, { "increment", isIncrement } };
                Send(SendRoute, parameters).Done(answer => ApplySendAnswer(id, answer), _ => { });
                return passed;
            }));

    public static Promise<bool> SetMultipleUserValues(Dictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        BrennLog.LogWarning(Source, "This feature should not be used for the moment !");
        RequestHandler.Post(SendMultipleRoute, new JSONObject { { "data", MapText(values) } })
            .Done(response => BrennLog.Log(Source, response), _ => { });
        return GetAll().Then(catalogue =>
        {
            var checks = new List<Promise<bool>>();
            foreach (var (id, value) in values)
            {
                if (!catalogue.Achievements.TryGetValue(id, out var achievement))
                {
                    BrennLog.Log(Source, "Achievement not found with key : " + id);
                    continue;
                }
                checks.Add(achievement.UpdateUserValueAndCheckReward(value, false));
            }
            return Promise.All(checks).Finally(() => catalogue.Save(false)).Then(passed => passed.Any(any => any));
        });
    }

    /// <summary>Claims the first reached threshold that holds a claim token.</summary>
    public static Promise<AchievementReward> ClaimReward(string id, CURRENCY compensationCurrency) =>
        Alone([id], () => GetOne(id).Then(achievement =>
        {
            // A seeded token proves nothing by itself, so only a reached threshold is claimed.
            var threshold = achievement.Thresholds.FirstOrDefault(candidate => candidate.HasActionToken && candidate.IsComplete);
            if (threshold == null)
            {
                return NoReward();
            }
            var token = Held(threshold);
            // Cleared in memory at once, so a second claim meanwhile finds nothing to take.
            threshold.ClearActionToken();
            if (threshold.Prize is not { } prize)
            {
                threshold.Paid = true;
                achievement.Save(false);
                return NoReward();
            }
            var grant = LoadShop().Then(catalogue => DataCache.StoreTogether(() => catalogue
                .AddProductQuantity(prize, true, compensationCurrency, false)
                .Then(product =>
                {
                    threshold.Paid = true;
                    achievement.Save(false);
                    return product!;
                })));
            return UndoOnFailure(grant, () => Restore(token)).Then(product =>
            {
                var body = new JSONObject { { "action_id", token.ActionId }, { "action_token", token.Token } };
                Send(ClaimRoute, body).Done(ApplyRewardAnswer, _ => { });
                return new AchievementReward(product, Account.GetMyLocalProfile());
            });
        }));

    public static Promise<AchievementReward> SetUserValueAndClaim(string id, int value, bool claimFromScratch = false) =>
        SendUserValueAndClaim(id, value, false, claimFromScratch);

    public static Promise<AchievementReward> IncrementUserValueAndClaim(string id, int amount) =>
        SendUserValueAndClaim(id, amount, true, false);

    /// <summary>Changes the value and grants the prize of every threshold it newly passes, one prize after the other.</summary>
    public static Promise<AchievementReward> SendUserValueAndClaim(string id, int value, bool isIncrement, bool claimFromScratch)
    {
        var result = Alone([id], () => GetOne(id).Then(achievement =>
        {
            var before = achievement.UserValue;
            var passing = UndoOnFailure(achievement.UpdateUserValueAndGetThresholds(value, isIncrement, claimFromScratch),
                () => achievement.UserValue = before);
            return passing.Then(passed =>
            {
                if (passed.Count == 0)
                {
                    achievement.Save(false);
                    SendClaimedValue(achievement);
                    return Promise.Rejected<List<ShopProduct>>(new InvalidOperationException(NoWaitingRewardPrefix + achievement.Name));
                }
                return GrantInOrder(achievement, passed, before).Then(products =>
                {
                    SendClaimedValue(achievement);
                    return products;
                });
            });
        }).Then(products => new AchievementReward(Copies(products), Account.GetMyLocalProfile())));
        result.Done(_ => { }, error => BrennLog.LogError(Source, error.Message));
        return result;
    }

    /// <summary>Sets several values and grants their prizes, achievement by achievement, in the map's order.</summary>
    public static Promise<AchievementReward> SetUserValueAndClaimMultiple(Dictionary<string, int> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var products = new List<ShopProduct>();
        return Alone(values.Keys, () => GrantEach(values, 0, [], products).Then(_ =>
        {
            Send(SendClaimMultipleRoute, new JSONObject { { "data", MapText(values) } })
                .Done(answer => ApplyMultipleAnswer(values, answer), _ => { });
            return new AchievementReward(Copies(products), Account.GetMyLocalProfile());
        }));
    }

    /// <summary>
    /// Sets each value of the map in turn and grants the prizes it newly passes, each prize saved together with
    /// its threshold; resolves with the prizes granted.
    /// </summary>
    public static Promise<List<ShopProductRef>> GetAchievementPrizesSequential(Dictionary<string, int> values, List<ShopProductRef>? prizes = null, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(values);
        return Alone(values.Keys, () => GrantEach(values, index, prizes ?? [], []));
    }

    private static Promise<List<ShopProductRef>> GrantEach(Dictionary<string, int> values, int index, List<ShopProductRef> prizes, List<ShopProduct> products)
    {
        if (index >= values.Count)
        {
            return Promise.Resolved(prizes);
        }
        var (id, value) = values.ElementAt(index);
        return GetOne(id).Then(achievement =>
        {
            var before = achievement.UserValue;
            return UndoOnFailure(achievement.UpdateUserValueAndGetThresholds(value, false, false), () => achievement.UserValue = before)
                .Then(passed =>
                {
                    if (passed.Count == 0)
                    {
                        achievement.Save(false);
                        BrennLog.LogError(Source, "No reward for achievement " + achievement.Name);
                        return Promise.Resolved(new List<ShopProduct>());
                    }
                    prizes.AddRange(passed.Select(threshold => threshold.Prize!));
                    return GrantInOrder(achievement, passed, before);
                });
        }).Then(granted =>
        {
            products.AddRange(granted);
            return GrantEach(values, index + 1, prizes, products);
        });
    }

    /// <summary>
    /// Grants the passed thresholds' prizes one by one. Each grant is stored in one commit with the threshold it
    /// pays for: the value up to that threshold and its token gone, the later tokens still held. A failed grant
    /// puts the value back to the last threshold paid for, so trying again pays only what is left. The shop's
    /// catalogue is loaded before a commit opens, so a commit never gathers another frame's writes.
    /// </summary>
    private static Promise<List<ShopProduct>> GrantInOrder(Achievement achievement, List<AchievementThreshold> passed, int before)
    {
        var reached = achievement.UserValue;
        var tokens = passed.Select(Held).ToList();
        passed.ForEach(threshold => threshold.ClearActionToken());
        var granted = new List<ShopProduct>();
        Promise<List<ShopProduct>> Step(int index)
        {
            if (index == passed.Count)
            {
                return Promise.Resolved(granted);
            }
            var grant = LoadShop().Then(catalogue => DataCache.StoreTogether(() => ShopController
                .UnlockMultipleShopProductSequential(catalogue, [passed[index].Prize], CURRENCY.NONE, null, 0)
                .Then(products =>
                {
                    passed[index].Paid = true;
                    var last = index == passed.Count - 1;
                    SaveProgress(achievement, last ? reached : passed[index].ThresholdValue, reached, tokens.Skip(index + 1));
                    return products;
                })));
            return UndoOnFailure(grant, () =>
            {
                achievement.UserValue = index == 0 ? before : passed[index - 1].ThresholdValue;
                tokens.Skip(index).ToList().ForEach(Restore);
            }).Then(products =>
            {
                granted.AddRange(products);
                return Step(index + 1);
            });
        }
        return Step(0);
    }

    /// <summary>Stores the achievement as it stands after a part of a claim, leaving the one in memory as it is.</summary>
    private static void SaveProgress(Achievement achievement, int value, int current, IEnumerable<HeldToken> stillHeld)
    {
        var held = stillHeld.ToList();
        achievement.UserValue = value;
        held.ForEach(Restore);
        achievement.Save(false);
        achievement.UserValue = current;
        held.ForEach(token => token.Threshold.ClearActionToken());
    }

    /// <summary>Runs a claim holding the achievements, refused while another claim of any of them runs.</summary>
    private static Promise<T> Alone<T>(IEnumerable<string> ids, Func<Promise<T>> flow) =>
        FlowGuard.RunAlone([.. ids.Select(id => "achievement " + id)], BusyMessage, flow);

    private static Promise<ShopCatalogue> LoadShop() =>
        ShopController.GetCatalogue(false).Then(catalogue => catalogue ?? throw new InvalidOperationException(NoCatalogueMessage));

    private static Promise<AchievementReward> NoReward()
    {
        BrennLog.Log(Source, NoRewardMessage);
        return Promise.Rejected<AchievementReward>(new InvalidOperationException(NoRewardMessage));
    }

    private static Promise<T> UndoOnFailure<T>(Promise<T> work, Action undo)
    {
        var result = new Promise<T>();
        work.Done(result.Resolve, error =>
        {
            undo();
            result.Reject(error);
        });
        return result;
    }

    private static HeldToken Held(AchievementThreshold threshold) => new(threshold, threshold.ActionId, threshold.ActionToken);

    private static void Restore(HeldToken token) => token.Threshold.RegisterActionToken(token.ActionId, token.Token);

    private static List<ShopProduct> Copies(List<ShopProduct> products) => [.. products.Select(product => product.Clone())];

    private static string MapText(Dictionary<string, int> values)
    {
        var json = new JSONObject();
        foreach (var (id, value) in values)
        {
            json.Add(id, value);
        }
        return json.ToString();
    }

    private static Promise<JSONObject?> Send(string route, JSONObject parameters) =>
        DataLoader.GetOne<JSONObjectClass>(route, null, parameters, poolRequest: true).Then(answer => answer?.Data);

    private static void SendClaimedValue(Achievement achievement)
    {
        var parameters = new JSONObject { { "key", achievement.Id }, { "value", achievement.UserValue } };
        Send(SendClaimRoute, parameters).Done(ApplyRewardAnswer, _ => { });
    }

    private static void ApplySendAnswer(string id, JSONObject? answer)
    {
        if (answer == null)
        {
            return;
        }
        GetOne(id).Done(achievement =>
        {
            if (answer["achievements"] is JSONObject values && values.Has(id))
            {
                achievement.UpdateUserValueAndCheckReward(values[id].AsInt, false).Done(_ => { }, _ => { });
            }
            if (answer["action_tokens"] is JSONArray tokens)
            {
                foreach (var token in tokens.Children.OfType<JSONObject>())
                {
                    var index = token["data"] is JSONObject data ? data["threshold"].AsInt : 0;
                    achievement.RegisterActionToken(token["action_id"].Value, token["action_token"].Value, index);
                }
                achievement.Save(false);
            }
        }, _ => { });
    }

    private static void ApplyMultipleAnswer(Dictionary<string, int> values, JSONObject? answer)
    {
        if (answer == null)
        {
            return;
        }
        if (answer["achievements"] is JSONObject sent)
        {
            foreach (var id in values.Keys.Where(sent.Has))
            {
                GetOne(id).Done(achievement =>
                {
                    achievement.UpdateUserValueAndCheckReward(sent[id].AsInt, false).Done(_ => achievement.Save(false), _ => { });
                }, _ => { });
            }
        }
        ApplyRewardAnswer(answer);
    }

    /// <summary>Merges a claim answer's profile and products into the local ones.</summary>
    private static void ApplyRewardAnswer(JSONObject? answer)
    {
        if (answer == null)
        {
            return;
        }
        if (answer["profile"] is JSONObject { Count: > 0 } profile)
        {
            Account.UpdateUserData(new SelfUser(profile)).Done(_ => { }, error => BrennLog.LogError(Source, error.Message));
        }
        if (answer["products"] is JSONArray products)
        {
            ShopController.UpdateProducts([.. products.Children.OfType<JSONObject>().Select(product => new ShopProduct(product))])
                .Done(_ => { }, error => BrennLog.LogError(Source, error.Message));
        }
    }

    private sealed record HeldToken(AchievementThreshold Threshold, string? ActionId, string? Token);
}
