using Kelvane.Engine.Maths;

namespace Kelvane.Framework.Toolkit.Randomness;

public static class RandomUtils
{
    /// <summary>True with the given chance, drawn with the shared generator: 1 or more is always true.</summary>
    public static bool RandomBool(float successRate) => successRate >= EngineRandom.Range(0f, 1f);
}
