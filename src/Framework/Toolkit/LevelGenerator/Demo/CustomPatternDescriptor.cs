using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator.Demo;

/// <summary>The demonstration pattern: shows itself once placed and destroys itself when removed.</summary>
public sealed class CustomPatternDescriptor : PatternDescriptor
{
    public override void AfterSpawn() => SceneObject.SetActive(true);

    public override void BeforeDespawn() => SceneObject.Destroy(SceneObject);
}
