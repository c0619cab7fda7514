using Kelvane.Engine.Animation;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Particles;
using Kelvane.Engine.Rendering;
using Kelvane.Game.Enemies;

namespace Kelvane.Game.Tests.Support;

/// <summary>The parts every enemy carries, in their plainest form, for enemies built in code.</summary>
internal static class EnemyParts
{
    private static readonly string[] Triggers = ["shoot", "die_floor", "die_wall", "hit", "detected"];

    /// <summary>Gives the inactive enemy, whose dash zone is set, what it needs to wake: a holder (unless given), rings, muzzle, outline, death curve and look.</summary>
    public static void Complete(Enemy enemy, Transform? holder = null)
    {
        var root = enemy.SceneObject;
        enemy._graphicHolder = holder ?? Child(root, "Holder").Transform;
        enemy._selectZone = Child(enemy._dashZone, "SelectZone");
        enemy._selectedHitZone = Child(enemy._dashZone, "SelectedHitZone");
        enemy._gunNuzzle = Child(enemy._graphicHolder.SceneObject, "Muzzle").Transform;
        enemy._bodyOutline = Child(enemy._graphicHolder.SceneObject, "Outline").AddComponent<ShapeRenderer>();
        enemy._deathLerpCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        enemy._enemyAnimator = Look(root);
    }

    /// <summary>An enemy's look on the object, with a wall spark and a muzzle flash that never play on their own.</summary>
    public static EnemyAnimator Look(SceneObject owner)
    {
        var holder = Child(owner, "Look");
        holder.SetActive(false);
        var look = holder.AddComponent<EnemyAnimator>();
        look._animator = Animator(Child(holder, "Body"));
        look._detectionAimator = Animator(Child(holder, "Mark"));
        look._wallHitParticle = Particles(Child(holder, "WallHit"));
        look._onShootParticle = Particles(Child(holder, "MuzzleFlash"));
        holder.SetActive(true);
        return look;
    }

    private static Animator Animator(SceneObject holder)
    {
        var controller = new AnimatorController(holder.Name);
        controller.AddParameter("aim", AnimatorParameterType.Bool);
        foreach (var trigger in Triggers)
        {
            controller.AddParameter(trigger, AnimatorParameterType.Trigger);
        }
        var animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    private static ParticleSystem Particles(SceneObject holder)
    {
        var system = holder.AddComponent<ParticleSystem>();
        system.PlayOnAwake = false;
        return system;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }
}
