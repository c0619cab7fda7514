using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.Shop.Catalogue;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Metagame.DailyRewards;

/// <summary>One day of the calendar: its reward, its claim token while it can be claimed, and its state.</summary>
public sealed class DailyRewardProduct : JSONBasedClass
{
    public const string ACTION_ID = "daily_reward";

    private const string ActionTokenKey = "action_token";
    private const string StateKey = "state";

    private static readonly (STATE State, string Text)[] StateTexts =
    [
        (STATE.CLAIMABLE, "claimable"),
        (STATE.CLAIMED, "claimed"),
        (STATE.UNAVAILABLE, "unavailable"),
        (STATE.MISSED, "missed"),
    ];

    public enum STATE
    {
        CLAIMABLE = 0,
        CLAIMED = 1,
        UNAVAILABLE = 2,
        MISSED = 3,
    }

    public DailyRewardProduct()
    {
    }

    public DailyRewardProduct(JSONObject? json)
    {
        if (json != null)
        {
            Init(json);
        }
    }

    /// <summary>The day's reward, read from the day's own object.</summary>
    public ShopProductRef Product { get; private set; } = new();

    /// <summary>The day's claim token; none when the day cannot be claimed.</summary>
    public ActionToken? ActionToken { get; private set; }

    public STATE State { get; private set; }

    public override void Init(JSONObject json)
    {
        Product = new ShopProductRef(json);
        if (json[ActionTokenKey] is JSONObject token)
        {
            ActionToken = new ActionToken(token);
        }
        if (json.Has(StateKey))
        {
            var text = json[StateKey].Value;
            foreach (var (state, stateText) in StateTexts)
            {
                if (string.Equals(text, stateText, StringComparison.Ordinal))
                {
                    State = state;
                }
            }
        }
    }

    public override JSONObject ToJSON()
    {
        var json = Product.ToJSON();
        if (ActionToken != null)
        {
            json.Add(ActionTokenKey, ActionToken);
        }
        json.Add(StateKey, StateTexts.First(entry => entry.State == State).Text);
        return json;
    }

    /// <summary>Whether the day holds a claim token.</summary>
    public bool IsClaimable() => ActionToken != null;

    /// <summary>A new token of the daily reward without data; the day becomes claimable.</summary>
    public ActionToken CreateActionToken() => CreateActionToken(new ActionToken(ACTION_ID, null));

    public ActionToken CreateActionToken(ActionToken token)
    {
        ActionToken = token;
        State = STATE.CLAIMABLE;
        return token;
    }

    public void ConsumeActionToken()
    {
        ActionToken = null;
        State = STATE.CLAIMED;
    }

    public void SetState(STATE state) => State = state;
}
