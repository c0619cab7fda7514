using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>The stored answer of the last check-in: what the player must do before the next one counts.</summary>
public sealed class DailyRewardCheckinResponse : JSONBasedClass
{
    private const string ShouldRestoreKey = "should_restore";
    private const string ShouldClaimKey = "should_claim";
    private const string ActionTokenKey = "action_token";
    private const string BlockedCheckinKey = "blocked_checkin";

    public DailyRewardCheckinResponse()
    {
    }

    public DailyRewardCheckinResponse(JSONObject? json)
    {
        if (json != null)
        {
            Init(json);
        }
    }

    /// <summary>A day was missed: the series must be restored or reset before the next check-in counts.</summary>
    public bool ShouldRestore { get; private set; }

    /// <summary>The last day of the series holds a claim token.</summary>
    public bool ShouldClaim { get; private set; }

    public ActionToken? ActionToken { get; private set; }

    /// <summary>
    /// The last local day on which a check-in was held back by the waiting last-day reward, or none. Such a day
    /// counts as a day the player came, so claiming late does not break the next series.
    /// </summary>
    public DateTime? BlockedCheckin { get; private set; }

    public override void Init(JSONObject json)
    {
        if (json.Has(ShouldRestoreKey))
        {
            ShouldRestore = json[ShouldRestoreKey].AsBool;
        }
        if (json.Has(ShouldClaimKey))
        {
            ShouldClaim = json[ShouldClaimKey].AsBool;
        }
        if (json[ActionTokenKey] is JSONObject token)
        {
            ActionToken = new ActionToken(token);
        }
        if (json.Has(BlockedCheckinKey))
        {
            BlockedCheckin = DailyRewardDays.ReadDate(json[BlockedCheckinKey].Value);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject
        {
            { ShouldRestoreKey, ShouldRestore },
            { ShouldClaimKey, ShouldClaim },
        };
        if (ActionToken != null)
        {
            json.Add(ActionTokenKey, ActionToken);
        }
        if (BlockedCheckin is { } blocked)
        {
            json.Add(BlockedCheckinKey, DailyRewardDays.WriteDate(blocked));
        }
        return json;
    }

    public void SetShouldRestore(bool shouldRestore) => ShouldRestore = shouldRestore;

    public void SetShouldClaim(bool shouldClaim) => ShouldClaim = shouldClaim;

    public void SetBlockedCheckin(DateTime day) => BlockedCheckin = day.Date;

    public ActionToken CreateActionToken(ActionToken token) => ActionToken = token;

    public void ConsumeActionToken()
    {
        ShouldClaim = false;
        ActionToken = null;
    }
}
