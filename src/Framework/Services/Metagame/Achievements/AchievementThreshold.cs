/*
 * Holds one rung of an achievement's ladder and works out its progress from the owner's counter.
 * The owner sets the Achievement link after it builds or replaces its list; until then progress
 * counts as 0. The claim token and the paid mark are separate: clearing the token ends the
 * claimable state, while Paid records that the prize was given. ToJSON leaves out a missing prize,
 * an incomplete token pair and a false paid mark, and Init reads those gaps back as absent or
 * false on a new object.
 */
using System.Diagnostics.CodeAnalysis;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.Achievements;

/// <summary>
/// One step of an achievement's ladder: the value to reach, its prize, and the server's token that makes the
/// prize claimable once the value is reached.
/// </summary>
[SuppressMessage("Design", "CA1036", Justification = "Ordered for sorting the ladder only; equality stays identity, which the lists holding thresholds rely on.")]
public sealed class AchievementThreshold : JSONBasedClass, IProgressor, IPrizeThreshold, IComparable<AchievementThreshold>
{
    private const string XpKey = "xp";
    private const string DescriptionKey = "description";
    private const string ValueKey = "value";
    private const string PrizeKey = "prize";
    private const string ActionTokenKey = "actionToken";
    private const string ActionIdKey = "action_id";
    private const string TokenKey = "action_token";
    private const string PaidKey = "paid";

    public AchievementThreshold()
    {
    }

    public AchievementThreshold(JSONObject json) => Init(json);

    public int Xp { get; set; }

    public string? Description { get; set; }

    public int ThresholdValue { get; set; }

    public string? ActionId { get; private set; }

    public string? ActionToken { get; private set; }

    public ShopProductRef? Prize { get; set; }

    /// <summary>Set once the prize was given; a paid threshold is never paid again nor given a new claim token.</summary>
    public bool Paid { get; set; }

    /// <summary>The owning achievement; never written.</summary>
    public Achievement? Achievement { get; internal set; }

    public bool HasActionToken => ActionId != null && ActionToken != null;

    public int Progress => Achievement?.UserValue ?? 0;

    public int Max => ThresholdValue;

    // A goal of 0 or less is reached from the start; the ratio never leaves 0 to 1.
    public float Ratio => ThresholdValue <= 0 ? 1f : Math.Clamp((float)Progress / ThresholdValue, 0f, 1f);

    /// <summary>
    /// Reaching the value is not enough: with 10 of 10 and a token this is true, and after
    /// ClearActionToken it is false although Progress is still 10.
    /// </summary>
    public bool IsComplete => Progress >= ThresholdValue && ActionToken != null;

    public override void Init(JSONObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        // Xp, the value and the paid mark fall back to 0 or false when missing, whereas a missing
        // description, token or prize leaves the held one in place.
        Xp = json.Has(XpKey) ? json[XpKey].AsInt : 0;
        if (json.Has(DescriptionKey))
        {
            Description = json[DescriptionKey].Value;
        }
        ThresholdValue = json.Has(ValueKey) ? json[ValueKey].AsInt : 0;
        if (json[ActionTokenKey] is JSONObject token)
        {
            ActionId = token.Has(ActionIdKey) ? token[ActionIdKey].Value : null;
            ActionToken = token.Has(TokenKey) ? token[TokenKey].Value : null;
        }
        if (json[PrizeKey] is JSONObject prize)
        {
            Prize = new ShopProductRef(prize);
        }
        Paid = json.Has(PaidKey) && json[PaidKey].AsBool;
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject
        {
            { XpKey, Xp },
            { DescriptionKey, Description },
            { ValueKey, ThresholdValue },
        };
        if (Prize != null)
        {
            json.Add(PrizeKey, Prize.ToJSON());
        }
        // Half a pair is not written, so an id without its token is lost on saving.
        if (ActionId != null && ActionToken != null)
        {
            json.Add(ActionTokenKey, new JSONObject { { ActionIdKey, ActionId }, { TokenKey, ActionToken } });
        }
        if (Paid)
        {
            json.Add(PaidKey, true);
        }
        return json;
    }

    /// <summary>
    /// Replaces both halves together and leaves Paid alone; callers that hand out new tokens must
    /// check Paid first.
    /// </summary>
    public void RegisterActionToken(string? actionId, string? actionToken)
    {
        ActionId = actionId;
        ActionToken = actionToken;
    }

    public void ClearActionToken() => RegisterActionToken(null, null);

    /// <summary>
    /// Sorts by value, lowest first, with null before any threshold; FirstAbove in Achievement
    /// relies on this order to cut the ladder into ranges.
    /// </summary>
    public int CompareTo(AchievementThreshold? other) => other == null ? 1 : ThresholdValue.CompareTo(other.ThresholdValue);
}
