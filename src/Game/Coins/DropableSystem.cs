/*
 * Pays coins into the pending amount of the money system by two routes. DropCoin credits the full
 * count at once and spawns particles that are only for show. Loot given to AddLoot is credited
 * later: Update lets it wait out its delay, flies it to the fighter, then marks it looted and
 * removes it. CashLoots ends that wait early for everything still listed.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Game.Enemies;
using Kelvane.Game.Players;

namespace Kelvane.Game.Coins;

/// <summary>
/// The coin drops of gold levels: coins credited to the pending amount at the moment of each enemy hit, with a
/// burst of coin particles sized by the amount; and the flight of loose loot towards the fighter.
/// </summary>
public sealed class DropableSystem : SceneBehaviour
{
    public const int RegularEnemyCoins = 30;
    public const int BossEnemyCoins = 100;
    public const int CoinLootValue = 10;

    public Player _mainPlayer { get; set; } = null!;
    public MoneySystem _coinSystem { get; set; } = null!;
    public Template _coinTemplate { get; set; } = null!;
    public Vector2 _coinMultiplier { get; set; } = Vector2.One;
    public float _lootDelay { get; set; }
    public float _lootDuration { get; set; } = 0.5f;

    private readonly List<Loot> _loots = [];
    private readonly List<SceneObject> _keys = [];

    public override void Awake() => RequireReferences(
        (_mainPlayer, nameof(_mainPlayer)),
        (_coinSystem, nameof(_coinSystem)),
        (_coinTemplate, nameof(_coinTemplate)));

    /// <summary>A loose coin or key flying to the fighter once its delay has passed.</summary>
    public sealed class Loot
    {
        public enum LootType
        {
            COIN = 0,
            KEY = 1,
        }

        public float t;
        public Vector3 startingPos;
        public bool looting;
        public required Transform lootParticle;
        public float spawnTime;
        public bool looted;
        public LootType lootType;
    }

    /// <summary>Adds a loose loot that flies to the fighter after the loot delay.</summary>
    public void AddLoot(Loot loot) => _loots.Add(loot);

    public void Init()
    {
        foreach (var key in _keys)
        {
            SceneObject.Destroy(key);
        }
        _keys.Clear();
    }

    public void EnemyKilled(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        DropCoin(enemy.Transform.Position, enemy.CurrentEnemyType == Enemy.EnemyType.BOSS ? BossEnemyCoins : RegularEnemyCoins);
    }

    public void DropCoin(Vector3 enemy_position, int count)
    {
        // The burst is a tenth of the count, scaled by the multiplier and cut to a whole number:
        // 30 coins at 1.5 give 4.5, so 4 particles. X sets the minimum and Y the maximum.
        var min = (short)(count / 10f * _coinMultiplier.X);
        var max = (short)(count / 10f * _coinMultiplier.Y);
        DropParticle(_coinTemplate, enemy_position, min, max);
        _coinSystem.AddPending(count);
    }

    /// <summary>
    /// Spawns the template and overwrites the particle range of its first burst, keeping that
    /// burst's other settings. Without a burst the system is left as it is; without a particle
    /// system the result is null, though the instance still exists.
    /// </summary>
    public static ParticleSystem? DropParticle(Template template, Vector3 position, short min, short max)
    {
        ArgumentNullException.ThrowIfNull(template);
        var instance = template.Instantiate(position, Quaternion.Identity);
        var particles = instance.GetComponentInChildren<ParticleSystem>();
        if (particles != null && particles.BurstCount > 0)
        {
            particles.SetBurst(0, particles.GetBurst(0) with { MinCount = min, MaxCount = max });
        }
        return particles;
    }

    public void CashLoots()
    {
        foreach (var loot in _loots)
        {
            Looted(loot);
        }
        _loots.Clear();
    }

    public override void Update()
    {
        // Loot whose delay ends in this frame also starts flying in it. Removal waits until after
        // the loop, because changing a list while enumerating it throws.
        foreach (var loot in _loots)
        {
            if (!loot.looting)
            {
                TryLoot(loot);
            }
            if (loot.looting)
            {
                Looting(loot);
            }
        }
        _loots.RemoveAll(loot => loot.looted);
    }

    private void TryLoot(Loot loot)
    {
        if (Time.TimeSinceStart - loot.spawnTime >= _lootDelay)
        {
            loot.t = 0f;
            loot.looting = true;
            loot.startingPos = loot.lootParticle.Position;
        }
    }

    private void Looting(Loot loot)
    {
        // Tested before the division below, so a duration of 0 credits the loot at once instead of
        // dividing by zero.
        if (loot.t >= _lootDuration)
        {
            Looted(loot);
            return;
        }
        loot.t += Time.DeltaTime;
        // Read again each frame so that the flight bends after a moving fighter, while the start
        // point stays fixed.
        var target = _mainPlayer.Transform.Position;
        loot.lootParticle.Position = Vector3.Lerp(loot.startingPos, target, loot.t / _lootDuration);
    }

    private void Looted(Loot loot)
    {
        // A key adds no coins and is only marked for removal.
        if (loot.lootType == Loot.LootType.COIN)
        {
            _coinSystem.AddPending(CoinLootValue);
        }
        loot.looted = true;
    }
}
