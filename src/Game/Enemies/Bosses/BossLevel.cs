using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.Cloud.UserData;

namespace Kelvane.Game.Enemies.Bosses;

/// <summary>
/// How often a boss was beaten, kept per boss, and what that makes of its turn speed, fire rate and
/// projectile speed: each win moves them an eighth of the way from the first value of a range to the second.
/// </summary>
public class BossLevel : SceneBehaviour
{
    private const string LevelKeySuffix = "_LEVEL";
    private const float StepPerWin = 0.125f;

    public string _bossKey { get; set; } = "BOSS";
    public bool _changeLookSpeed { get; set; }
    public Vector2 _lookSpeedRange { get; set; }
    public bool _changeFireRate { get; set; }
    public Vector2 _fireRateRange { get; set; }
    public bool _changeBulletSpeed { get; set; }
    public Vector2 _bulletSpeedRange { get; set; }
    public SceneObject? _keyFx { get; set; }

    public bool ChangeLookSpeed => _changeLookSpeed;

    public bool ChangeFireRate => _changeFireRate;

    public bool ChangeBulletSpeed => _changeBulletSpeed;

    /// <summary>Times this boss was beaten, over all games.</summary>
    public int CurrentLevel
    {
        get => DataSave.Get(_bossKey + LevelKeySuffix, 0);
        set => DataSave.Set(_bossKey + LevelKeySuffix, value);
    }

    /// <summary>From range.x at no win to range.y from eight wins on.</summary>
    public static float GetValueLerp(Vector2 range, int level) => MathUtil.Lerp(range.X, range.Y, MathUtil.Clamp01(level * StepPerWin));

    public float GetLookSpeed() => GetValueLerp(_lookSpeedRange, CurrentLevel);

    public float GetFireRate() => GetValueLerp(_fireRateRange, CurrentLevel);

    public float GetBulletSpeed() => GetValueLerp(_bulletSpeedRange, CurrentLevel);

    public void KillBoss()
    {
        CurrentLevel += 1;
        if (_keyFx != null)
        {
            SceneObject.Destroy(_keyFx);
        }
    }
}
