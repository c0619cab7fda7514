using Kelvane.Engine.Maths;

namespace Kelvane.Game.Tests.Support;

/// <summary>A fresh engine context per test with a seeded random generator.</summary>
public abstract class GameTestBase : EngineTestBase
{
    protected GameTestBase() => EngineRandom.Seed(1234);
}
