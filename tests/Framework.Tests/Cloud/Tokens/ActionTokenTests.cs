/*
 * Checks that an ActionToken keeps its values when written to JSON text and read back, and that
 * each new token gets its own random identifier. CacheRun supplies the fixed clock, which makes
 * the date predictable.
 */
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Tokens;

public sealed class ActionTokenTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void A_token_round_trips_its_four_values()
    {
        var token = new ActionToken("daily_reward", (JSONObject)JSONNode.Parse("{\"day\":3}")!);

        var reread = new ActionToken((JSONObject)JSONNode.Parse(token.ToJSON().ToString())!);

        // Going through text and a second constructor shows that nothing depends on the first
        // object; a token that made a new identifier or date while reading would fail here.
        Assert.Equal((token.action_id, token.date, token.action_token), (reread.action_id, reread.date, reread.action_token));
        Assert.Equal("{\"day\":3}", reread.data.ToString());
        Assert.Equal(CacheRun.Start, reread.date);
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", token.action_token);
    }

    [Fact]
    public void Tokens_made_together_differ_and_none_data_writes_an_empty_object()
    {
        var first = new ActionToken("daily_reward", null);
        var second = new ActionToken("daily_reward", null);

        Assert.NotEqual(first.action_token, second.action_token);
        // Only the beginning is compared, because the random action_token makes the full text
        // differ on each run.
        Assert.StartsWith("{\"data\":{},\"action_id\":\"daily_reward\",\"date\":" + CacheRun.Start + ",", first.ToJSON().ToString(), StringComparison.Ordinal);
        Assert.StartsWith("_", first.user_token_id, StringComparison.Ordinal);
    }
}
