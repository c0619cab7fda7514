using System.Globalization;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Monetization;
using Kelvane.Game.Map;
using Kelvane.Game.Players;

namespace Kelvane.Game.Analytics;

/// <summary>
/// The game's analytics facade: turns menus, runs, skips and unlocks into events. Until the analytics
/// vocabularies are bound it writes each event to the log, with its statistics.
/// </summary>
public sealed class KelvaneAnalytics : SceneBehaviour
{
    private const string MainMenu = "Main menu";
    private const string GameMenu = "Game";
    private const string NoChunk = "[NONE]";

    public enum DeathType
    {
        MELEE = 0,
        RANGE = 1,
    }

    private List<int> _enemyKills = [];

    public void Init(Player player)
    {
        ArgumentNullException.ThrowIfNull(player);
        MonetizationManager.Instance.Init().Done(_ => { });
        player.playerDashed += PlayerDash;
    }

    public void PlayerDash(int enemy_kill_count) => _enemyKills.Add(enemy_kill_count);

    public void OpenMenu() => OpenMenu(MainMenu);

    public void OpenMenu(string menuName) => Send($"open menu {menuName}");

    public void StartGame(int level, string skinName)
    {
        OpenMenu(GameMenu);
        _enemyKills = [];
        Send($"start game classic level {level} {skinName}");
    }

    public void WinGame(float killRatio, int dashCount, IReadOnlyList<float> aimingTimes) =>
        Send($"end game COMPLETE success kill ratio {(int)MathF.Floor(killRatio * 100f)}{Statistics(dashCount, aimingTimes)}");

    public void LoseGame(DeathType deathType, int dashCount, IReadOnlyList<float> aimingTimes, MapGenerator.ChunkBound? chunkBound)
    {
        Send(deathType == DeathType.RANGE ? "death by bullet" : "death by melee");
        Send($"end game FAIL {deathType} death chunk {chunkBound?.chunkName ?? NoChunk}{Statistics(dashCount, aimingTimes)}");
    }

    public void SkipGame(int level) => Send($"skip game {level}");

    public void UnlockSkin(int skin_index) => Send($"unlock skin_{skin_index}");

    public float GetAverageEnemyKill() => _enemyKills.Count == 0 ? 0f : (float)_enemyKills.Average();

    public static float GetAverageAimTime(IReadOnlyList<float> aimingTimes) => aimingTimes.Count == 0 ? 0f : aimingTimes.Average();

    private string Statistics(int dashCount, IReadOnlyList<float> aimingTimes) => string.Create(
        CultureInfo.InvariantCulture,
        $", average dash kill {GetAverageEnemyKill()}, average aim time {GetAverageAimTime(aimingTimes)}, player dash count {dashCount}");

    private static void Send(string text) => EngineLog.Log($"Analytics: {text}");
}
