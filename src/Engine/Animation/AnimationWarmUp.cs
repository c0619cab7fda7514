using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Animation;

/// <summary>
/// Makes one animated member's accessors on a worker while the program starts: the first accessor loads the run-time
/// compiler behind all of them, which the first scene's first animator would otherwise wait for on the main thread.
/// </summary>
public static class AnimationWarmUp
{
    public static Task Start() => Task.Run(() =>
        ScalarAccess.For(typeof(Transform), AnimatedMember.Find(typeof(Transform), nameof(Transform.LocalScale))!,
            AnimatedMember.Find(typeof(Vector3), nameof(Vector3.X))));
}
