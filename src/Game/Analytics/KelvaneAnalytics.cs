/*
 * Reports a run to analytics from its start to its win or loss, with statistics gathered on the
 * way. Init hooks the player's dash event, and from then on each dash adds its kill count to a
 * list. StartGame swaps in an empty list, so the dash average covers only the dashes since then,
 * while aiming times and the dash count are handed in by the caller when the run ends. The menu,
 * skip and unlock calls simply forward to the event classes and leave that list alone.
 */
using System.Text;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Framework.Services.Monetization.Analytics;
using Kelvane.Framework.Services.Monetization.Analytics.Events;
using Kelvane.Game.Map;
using Kelvane.Game.Players;

namespace Kelvane.Game.Analytics;

/// <summary>
/// The game's analytics facade: turns menus, runs, skips and unlocks into the common, game and shop events,
/// with the statistics of each run. It also starts the monetization services when the game manager wakes.
/// </summary>
public sealed class KelvaneAnalytics : SceneBehaviour
{
    private const string MainMenu = "Main menu";
    private const string GameMenu = "Game";
    private const string ModeName = "classic";
    private const string SuccessItem = "success";
    private const string NoChunk = "[NONE]";
    private static readonly CompositeFormat SkinNameFormat = CompositeFormat.Parse("skin_{0}");
    private const string SkipGameEvent = "skip game";
    private const string DeathByBulletEvent = "death by bullet";
    private const string DeathByMeleeEvent = "death by melee";
    private const string ValueParameter = "value";
    private const string KillRatioParameter = "kill ratio";
    private const string DeathChunkParameter = "death chunk";
    private const string AverageDashKillParameter = "average dash kill";
    private const string AverageAimTimeParameter = "average aim time";
    private const string DashCountParameter = "player dash count";

    /// <summary>
    /// The member names are sent as text when a run is lost, so renaming one changes the reported
    /// value.
    /// </summary>
    public enum DeathType
    {
        MELEE = 0,
        RANGE = 1,
    }

    private List<int> _enemyKills = [];

    /// <summary>
    /// Call it once per player: every call adds another subscription, and a second one would record
    /// each dash twice.
    /// </summary>
    public void Init(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        MonetizationManager.Instance.Init().Done(static _ => { });
        player.playerDashed += PlayerDash;
    }

    /// <summary>
    /// A dash passed in with 0 kills still takes an entry and so lowers the average.
    /// </summary>
    public void PlayerDash(int enemy_kill_count) => _enemyKills.Add(enemy_kill_count);

    public void OpenMenu() => OpenMenu(MainMenu);

    public void OpenMenu(string menuName) => CommonEvents.OpenMenu(menuName);

    public void StartGame(int level, string skinName)
    {
        OpenMenu(GameMenu);
        _enemyKills = [];
        HyperCasualGameEvents.StartGame(ModeName, level, skinName, null);
    }

    public void WinGame(float killRatio, int dashCount, IReadOnlyList<float> aimingTimes)
    {
        // The ratio is sent as a whole percentage, rounded down: 0.756 becomes 75.
        var parameters = new Dictionary<string, object?> { [KillRatioParameter] = (int)MathF.Floor(killRatio * 100f) };
        AddStatistics(parameters, dashCount, aimingTimes);
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.COMPLETE, 0f, SuccessItem, 1, parameters);
    }

    public void LoseGame(DeathType deathType, int dashCount, IReadOnlyList<float> aimingTimes, MapGenerator.ChunkBound? chunkBound)
    {
        // A loss sends two events, first the cause of death with the value 1, then the end of the
        // game.
        SendGamePlayEvent(deathType == DeathType.RANGE ? DeathByBulletEvent : DeathByMeleeEvent, 1);
        // A null bound and a bound without a name both give the placeholder, so the parameter is
        // filled in either way.
        var parameters = new Dictionary<string, object?> { [DeathChunkParameter] = chunkBound?.chunkName ?? NoChunk };
        AddStatistics(parameters, dashCount, aimingTimes);
        HyperCasualGameEvents.EndGame(COMPLETION_STATUS.FAIL, 0f, deathType.ToString(), 1, parameters);
    }

    public void SkipGame(int level) => SendGamePlayEvent(SkipGameEvent, level);

    public void SendGamePlayEvent(string key, object value) =>
        AnalyticsCenter.SendGamePlayEvent(key, 1f, new Dictionary<string, object?> { [ValueParameter] = value });

    /// <summary>
    /// Index 3 gives "skin_3"; the invariant culture keeps the identifier the same whatever the
    /// device's language.
    /// </summary>
    public void UnlockSkin(int skin_index) => ShopEvents.UnlockSkin(string.Format(System.Globalization.CultureInfo.InvariantCulture, SkinNameFormat, skin_index));

    /// <summary>
    /// Average throws on an empty list, hence the 0 for a run without dashes; kills of 2, 0 and 1
    /// give 1.
    /// </summary>
    public float GetAverageEnemyKill() => _enemyKills.Count == 0 ? 0f : (float)_enemyKills.Average();

    public static float GetAverageAimTime(IReadOnlyList<float> aimingTimes)
    {
        ArgumentNullException.ThrowIfNull(aimingTimes);
        return aimingTimes.Count == 0 ? 0f : aimingTimes.Average();
    }

    /// <summary>
    /// Writes into the caller's dictionary, so wins and losses carry the same statistics beside
    /// their own entry.
    /// </summary>
    private void AddStatistics(Dictionary<string, object?> parameters, int dashCount, IReadOnlyList<float> aimingTimes)
    {
        parameters[AverageDashKillParameter] = GetAverageEnemyKill();
        parameters[AverageAimTimeParameter] = GetAverageAimTime(aimingTimes);
        parameters[DashCountParameter] = dashCount;
    }
}
