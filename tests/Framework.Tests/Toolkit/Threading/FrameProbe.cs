using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Tests.Toolkit.Threading;

/// <summary>An ordinary behaviour that runs a test's code in its update and late update.</summary>
public sealed class FrameProbe : SceneBehaviour
{
    public Action? OnUpdate { get; set; }

    public Action? OnLateUpdate { get; set; }

    public override void Update() => OnUpdate?.Invoke();

    public override void LateUpdate() => OnLateUpdate?.Invoke();

    public static FrameProbe Create() => new SceneObject("probe").AddComponent<FrameProbe>();
}
