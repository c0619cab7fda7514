/*
 * Gives the animator tests one object with an animator and a way to read its pose as a single
 * number. Clips built by HoldX keep x constant, so a plain value names the clip that plays and a
 * value in between shows the blend weight. HoldX is static, which lets derived classes call it in
 * field initialisers, before this constructor has run.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Tests.Animation;

/// <summary>An animated object whose clips key its x position, and the warnings logged.</summary>
public abstract class AnimatorTestBase : EngineTestBase
{
    protected const string PositionX = "Transform.LocalPosition.x";
    protected const float Tick = 0.25f;

    protected AnimatorTestBase()
    {
        Hero = new SceneObject("Hero");
        Animator = Hero.AddComponent<Animator>();
        EngineLog.MessageLogged += entry =>
        {
            if (entry.Level == LogLevel.Warning)
            {
                Warnings.Add(entry.Message);
            }
        };
    }

    protected SceneObject Hero { get; }

    protected Animator Animator { get; }

    protected List<string> Warnings { get; } = [];

    protected float X => Hero.Transform.LocalPosition.X;

    /// <summary>A one-second clip that holds x at <paramref name="x"/>.</summary>
    protected static AnimationClip HoldX(string name, float x, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).SetCurve("", PositionX, AnimationCurve.Constant(0f, length, x));

    /// <summary>
    /// During a fade the destination is not read here but through GetNextStateInfo.
    /// </summary>
    protected string CurrentState(int layer = 0) => Animator.GetCurrentStateInfo(layer).Name;
}
