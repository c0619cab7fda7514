using Kelvane.Engine.Objects;
using Kelvane.Game.Cameras;

namespace Kelvane.Game.Tests.Support;

internal static class Followers
{
    /// <summary>A camera follower on the (inactive) rig that follows the transform and keeps its own centre marker.</summary>
    public static SmoothFollow Follow(SceneObject rig, Transform followed)
    {
        var follow = rig.AddComponent<SmoothFollow>();
        follow._followed = followed;
        follow._BARYYY = new SceneObject("Centre").Transform;
        return follow;
    }
}
