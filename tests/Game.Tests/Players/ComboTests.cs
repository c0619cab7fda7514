/*
 * Checks how dash hits add up to a combo: which word a count earns, and when the playerDashed
 * event reports the pending total. The combo tests collect reported counts in a list, place
 * enemies and send drags through DashAlong, which returns only when the dash is over, so the next
 * one starts from a resting fighter.
 */
using System.Numerics;
using Kelvane.Game.Players;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Players;

public sealed class ComboTests : GameTestBase
{
    /// <summary>
    /// Only 1 to 6 have words of their own; -1, 0, 7 and 8 share "godlike".
    /// </summary>
    [Theory]
    [InlineData(-1, "godlike")]
    [InlineData(0, "godlike")]
    [InlineData(1, "good")]
    [InlineData(2, "excellent")]
    [InlineData(3, "impressive")]
    [InlineData(4, "wow")]
    [InlineData(5, "amazing")]
    [InlineData(6, "extraordinary")]
    [InlineData(7, "godlike")]
    [InlineData(8, "godlike")]
    public void Combo_words_by_count(int count, string word) => Assert.Equal(word, StatusAnimator.GetTextByValue(count));

    [Fact]
    public void Hits_of_dashes_that_follow_closely_add_up_to_one_combo()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var status = player._statusAnimator!;
        var combos = new List<int>();
        player.playerDashed += combos.Add;
        Arena.Enemy(new Vector2(0f, 2f));
        Arena.Enemy(new Vector2(0f, 4f));
        Arena.Enemy(new Vector2(3f, 4f));

        DashAlong(player, new Vector3(0f, 5f, 0f));
        Assert.Empty(combos);
        // From y = 5 this aim is (3, -1), straight at the third enemy at (3, 4).
        DashAlong(player, new Vector3(3f, 0f, 0f) - new Vector3(0f, player.Transform.Position.Y - 4f, 0f));
        Assert.Empty(combos);
        // With no further dash, the pending 3 is reported within these steps.
        Step(40);

        Assert.Equal([3], combos);
        Assert.Equal("impressive x3 !", status.Text);
    }

    [Fact]
    public void A_dash_without_enemies_shows_the_pending_combo_at_once()
    {
        var player = Arena.Fighter(Vector3.Zero);
        var combos = new List<int>();
        player.playerDashed += combos.Add;
        Arena.Enemy(new Vector2(0f, 2f));

        DashAlong(player, new Vector3(0f, 3f, 0f));
        // The way back adds no hit, so the pending 1 is reported without extra steps.
        DashAlong(player, new Vector3(0f, -3f, 0f));

        Assert.Equal([1], combos);
    }

    private void DashAlong(Player player, Vector3 aim)
    {
        var pull = aim * Arena.InputScale;
        player.BeginDragCall(Vector3.Zero);
        player.DraggingCall(pull);
        player.EndDragCall(pull);
        StepUntil(() => !player.Dashing);
    }
}
