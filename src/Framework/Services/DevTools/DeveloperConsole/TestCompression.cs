using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Services.DevTools.DeveloperConsole;

/// <summary>An empty behaviour the framework's test scenes carry.</summary>
public sealed class TestCompression : SceneBehaviour
{
    public override void Start()
    {
    }

    public override void Update()
    {
    }
}
