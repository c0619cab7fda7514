using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>A counter of the player with an ascending ladder of thresholds, each of which may carry a prize.</summary>
public sealed class Achievement : JSONBasedClass
{
    private const string IdKey = "id";
    private const string NameKey = "name";
    private const string DescriptionKey = "description";
    private const string UserValueKey = "user_value";
    private const string ThresholdsKey = "thresholds";

    public Achievement()
    {
    }

    public Achievement(string id) => Id = id;

    public Achievement(JSONObject json) => Init(json);

    public Achievement(JSONObject json, string? id, bool sortThresholds) => Init(json, id, sortThresholds);

    public string? Id { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public int UserValue { get; set; }

    public List<AchievementThreshold> Thresholds { get; private set; } = [];

    public override void Init(JSONObject json)
    {
        if (json != null)
        {
            Init(json, json.Has(IdKey) ? json[IdKey].Value : null, true);
        }
    }

    public override void Init(JSONObject json, string? id) => Init(json ?? new JSONObject(), id, true);

    public void Init(JSONObject? json, string? id, bool sortThresholds)
    {
        if (json == null)
        {
            return;
        }
        Id = id ?? (json.Has(IdKey) ? json[IdKey].Value : Id);
        if (json.Has(NameKey))
        {
            Name = json[NameKey].Value;
        }
        if (json.Has(DescriptionKey))
        {
            Description = json[DescriptionKey].Value;
        }
        if (json.Has(UserValueKey))
        {
            UserValue = json[UserValueKey].AsInt;
        }
        if (json[ThresholdsKey] is not JSONArray thresholds)
        {
            return;
        }
        Thresholds = [.. thresholds.Children.OfType<JSONObject>().Select(threshold => new AchievementThreshold(threshold))];
        if (sortThresholds)
        {
            Thresholds.Sort();
        }
        Adopt(Thresholds);
    }

    public override JSONObject ToJSON()
    {
        var thresholds = new JSONArray();
        foreach (var threshold in Thresholds)
        {
            thresholds.Add(threshold.ToJSON());
        }
        return new JSONObject
        {
            { IdKey, Id },
            { NameKey, Name },
            { DescriptionKey, Description },
            { UserValueKey, UserValue },
            { ThresholdsKey, thresholds },
        };
    }

    public override bool IsSame(JSONBasedClass other) => other is Achievement achievement && achievement.Id == Id;

    public override bool Update(JSONBasedClass other) => Update(other, false);

    /// <summary>
    /// Takes the other's texts, value and thresholds. Keeping user data keeps the value and the claim tokens:
    /// a new threshold takes the token and the paid mark of the held threshold of the same value, so a prize
    /// claimed before is not claimable again and one not claimed yet stays claimable.
    /// </summary>
    public bool Update(JSONBasedClass other, bool keepUserData)
    {
        if (other is not Achievement achievement)
        {
            return false;
        }
        Id = achievement.Id ?? Id;
        Name = achievement.Name ?? Name;
        Description = achievement.Description ?? Description;
        if (!keepUserData)
        {
            UserValue = achievement.UserValue;
        }
        else
        {
            foreach (var threshold in achievement.Thresholds)
            {
                var held = Thresholds.FirstOrDefault(candidate => candidate.ThresholdValue == threshold.ThresholdValue);
                if (held != null)
                {
                    threshold.RegisterActionToken(held.ActionId, held.ActionToken);
                    threshold.Paid = held.Paid;
                }
            }
        }
        Thresholds = achievement.Thresholds;
        Adopt(Thresholds);
        return true;
    }

    public void Save(bool isAdmin) =>
        DataCache.CacheOne((isAdmin ? AchievementsCatalogue.ADMIN_CACHE_KEY : AchievementsCatalogue.CACHE_KEY) + "_" + Id, this);

    /// <summary>The first threshold still claimable or not yet reached; the last one when all are done.</summary>
    public AchievementThreshold? GetNextThreshold() =>
        Thresholds.FirstOrDefault(threshold => threshold.ActionToken != null || threshold.ThresholdValue > UserValue) ?? Thresholds.LastOrDefault();

    public List<AchievementThreshold> GetUnlockedThresholds() =>
        [.. Thresholds.Where(threshold => threshold.ActionToken != null || threshold.ThresholdValue <= UserValue)];

    public void RegisterActionToken(string? actionId, string? actionToken, int thresholdIndex)
    {
        if (thresholdIndex < 0 || thresholdIndex >= Thresholds.Count)
        {
            BrennLog.Log(BrennLog.LogSource.Achievements, "Got action token for a threshold that does not exist : " + thresholdIndex);
            return;
        }
        Thresholds[thresholdIndex].RegisterActionToken(actionId, actionToken);
    }

    /// <summary>
    /// Sets the value (or adds to it) and resolves with the thresholds newly passed whose prize may still be
    /// granted and that were never paid; from scratch, every threshold up to the new value counts as newly passed.
    /// </summary>
    public Promise<List<AchievementThreshold>> UpdateUserValueAndGetThresholds(int value, bool isIncrement, bool claimFromScratch)
    {
        var newValue = isIncrement ? UserValue + value : value;
        var first = FirstAbove(UserValue);
        var end = FirstAbove(newValue);
        var start = claimFromScratch ? 0 : first;
        // A threshold is paid once, ever: lowering the value and reaching it again, or claiming from scratch, skips it.
        var candidates = start < end ? Thresholds.GetRange(start, end - start).Where(threshold => !threshold.Paid).ToList() : [];
        UserValue = newValue;
        return Promise.All(candidates.Select(PrizeGrantable)).Then(grantable =>
            candidates.Where((_, index) => grantable[index]).ToList());
    }

    public Promise<bool> UpdateUserValueAndCheckReward(int value, bool isIncrement) =>
        UpdateUserValueAndGetThresholds(value, isIncrement, false).Then(passed => passed.Count > 0);

    private int FirstAbove(int value)
    {
        var index = Thresholds.FindIndex(threshold => threshold.ThresholdValue > value);
        return index < 0 ? Thresholds.Count : index;
    }

    private static Promise<bool> PrizeGrantable(AchievementThreshold threshold) =>
        threshold.Prize == null
            ? Promise.Resolved(false)
            : threshold.Prize.GetShopProduct(false).Then(product => product.CheckAuthorizedToAddQuantity(threshold.Prize.Quantity));

    private void Adopt(List<AchievementThreshold> thresholds)
    {
        foreach (var threshold in thresholds)
        {
            threshold.Achievement = this;
        }
    }
}
