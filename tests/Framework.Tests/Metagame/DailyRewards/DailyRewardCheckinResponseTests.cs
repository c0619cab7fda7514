/*
 * Checks how a daily check-in answer is written to JSON and read back, including its optional
 * action token and blocked date. The flags are always written, whereas the token has a key only
 * when one exists.
 */
using Kelvane.Framework.Services.Cloud.Tokens;
using Kelvane.Framework.Services.Metagame.DailyRewards;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame.DailyRewards;

public sealed class DailyRewardCheckinResponseTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void An_answer_without_a_token_writes_no_token_key_and_one_with_a_token_round_trips_it()
    {
        var answer = new DailyRewardCheckinResponse();
        answer.SetShouldRestore(true);
        // Exact text, so it also proves that an unset token and blocked date leave no null keys
        // behind.
        Assert.Equal("{\"should_restore\":true,\"should_claim\":false}", answer.ToJSON().ToString());

        var token = answer.CreateActionToken(new ActionToken(DailyRewardProduct.ACTION_ID, null));
        answer.SetShouldClaim(true);
        answer.SetBlockedCheckin(new DateTime(2026, 12, 21, 15, 30, 0));
        var reread = new DailyRewardCheckinResponse((JSONObject)JSONNode.Parse(answer.ToJSON().ToString())!);

        Assert.True(reread.ShouldRestore && reread.ShouldClaim);
        Assert.Equal(token.action_token, reread.ActionToken!.action_token);
        // The date was set at 15:30 but comes back at midnight: only the day survives the round
        // trip.
        Assert.Equal(new DateTime(2026, 12, 21), reread.BlockedCheckin);

        // Consuming the token also withdraws the claim, so the same answer cannot offer it twice.
        reread.ConsumeActionToken();
        Assert.False(reread.ShouldClaim);
        Assert.Null(reread.ActionToken);
    }

    [Fact]
    public void Only_the_keys_present_are_read()
    {
        // The number 1 is accepted as true. Absent keys leave their members at false or null.
        var answer = new DailyRewardCheckinResponse((JSONObject)JSONNode.Parse("{\"should_claim\":1}")!);

        Assert.True(answer.ShouldClaim);
        Assert.False(answer.ShouldRestore);
        Assert.Null(answer.ActionToken);
        Assert.Null(answer.BlockedCheckin);
    }
}
