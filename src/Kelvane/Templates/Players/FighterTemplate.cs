/*
 * Assembles the fighter object from a FighterTuning. Build lays out the collider, the skin holder,
 * the charge ring and the status text, then adds the behaviours, and finally wires them together
 * and copies the tuning into their fields. PlayerAnimator receives the effects and the victory
 * numbers, Player the aim, dash, hit and freeze numbers. The tuning is captured when the template
 * is created, so every instance of one template uses the same numbers.
 */
using System.Numerics;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Players;
using Kelvane.Templates.Shop;
using static Kelvane.Templates.TemplateParts;

namespace Kelvane.Templates.Players;

/// <summary>
/// The fighter: a bright round body with a nose pointing where it aims, its pull ring, its combo words,
/// its effects and the numbers of the fighter content file. Place it, then hand it the camera rig.
/// </summary>
public static class FighterTemplate
{
    public const string Name = "Player";
    public const float BodyRadius = 0.42f;
    private const float StatusHeight = 1.3f;
    /// <summary>
    /// The reference for the fighter's layers: the status text is at 50, the charge ring at 38, the
    /// aim at 30 and the sparks at 20.
    /// </summary>
    internal const int BodyOrder = 40;

    public static Template Create(FighterTuning tuning)
    {
        // Checked here so that a missing tuning fails when the template is created, not later
        // inside Build.
        ArgumentNullException.ThrowIfNull(tuning);
        return new(Name, root => Build(root, tuning));
    }

    private static void Build(SceneObject root, FighterTuning tuning)
    {
        root.Tag = Player.TAG;
        var body = root.AddComponent<CircleCollider2D>();
        // The collider is smaller than the body radius, 0.336 against 0.42, so a graze at the rim
        // does not count as contact.
        body.Radius = BodyRadius * 0.8f;
        // A trigger reports overlaps without physically pushing anything.
        body.IsTrigger = true;

        var holder = Child(root, "AnimatorHolder");
        var skin = SkinTemplates.Build(holder, SkinCatalogue.StartingLook);
        var charge = Shape(Child(root, "Charge"), BodyOrder - 2);
        // The ring starts with a fill of 0, so no charge shows at first; HoldCharge is given it
        // below, together with the animator.
        charge.SetRadialFill(0.95f, 0f, innerRadius: 0.8f);
        var status = BuildStatus(root);

        // The behaviours are all added before the wiring starts, because they refer to each other:
        // HoldCharge and Player both need the animator.
        var player = root.AddComponent<Player>();
        root.AddComponent<PlayerInput>();
        var animator = root.AddComponent<PlayerAnimator>();
        root.AddComponent<HoldCharge>().Configure(animator, charge);

        animator._mainSkin = skin;
        // The starting skin must have its Animator on the object that SkinTemplates.Build returns;
        // the null-forgiving mark performs no check at run time.
        animator._mainAnimator = skin.GetComponent<Animator>()!;
        animator._animatorHolder = holder.Transform;
        // Dash, enemy hit and wall hit get templates to make instances from, while the death
        // effect is a live system already attached to this fighter.
        animator._onDashParticles = [EffectTemplates.DashBurst];
        animator._onEnemyHitParticles = [EffectTemplates.EnemyHitBurst];
        animator._onWallHitParticlesTemplates = [EffectTemplates.WallHitBurst];
        animator._onDeathParticles = [EffectTemplates.AddDeathBurst(root)];
        animator._playerSpeed = tuning.PlayerSpeed;
        animator._playerSpeedDecreaseFactor = tuning.PlayerSpeedDecreaseFactor;
        animator._startSlowMoValue = tuning.StartSlowMoValue;
        animator._slowMoTime = tuning.SlowMoTime;

        player._playerAnimator = animator;
        player._statusAnimator = status;
        player._animatorHolder = holder.Transform;
        player._dashAimer = DashAimerTemplate.Template;
        player._inputScaleFactor = tuning.InputScaleFactor;
        player._maxAimDistance = tuning.MaxAimDistance;
        player._maxBounceCount = tuning.MaxBounceCount;
        player._dashAimersCount = tuning.DashAimersCount;
        player._enemyTimeScale = tuning.EnemyTimeScale;
        player._speed = tuning.Speed;
        player._deathSpeed = tuning.DeathSpeed;
        player._enemyHitScreenShakeStrength = tuning.EnemyHitScreenShakeStrength;
        player._wallHitScreenShakeStrength = tuning.WallHitScreenShakeStrength;
        player._enemyHitFreezeTime = tuning.EnemyHitFreezeTime;
        player._deathFreezeTime = tuning.DeathFreezeTime;
        player._timeFreezeScale = tuning.TimeFreezeScale;
        player._screenShakeProbability = tuning.ScreenShakeProbability;
        player._comboCd = tuning.ComboCd;
    }

    private static StatusAnimator BuildStatus(SceneObject root)
    {
        // The same height places the holder and goes to StatusAnimation.Build, so both work from
        // one value; change the constant and not one of its uses.
        var holder = Child(root, "Status", new Vector2(0f, StatusHeight));
        var text = holder.AddComponent<TextRenderer>();
        text.FontSize = 0.55f;
        text.Color = FighterLook.Spark;
        text.SortingOrder = BodyOrder + 10;
        var animator = holder.AddComponent<Animator>();
        // The combo words animate on real time, so they keep moving while a hit freeze slows the
        // game.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        animator.Controller = StatusAnimation.Build(StatusHeight);
        var status = holder.AddComponent<StatusAnimator>();
        status._mainAnimator = animator;
        status._comboText = text;
        return status;
    }
}
