using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.LevelGenerator;
using Kelvane.Framework.Toolkit.LevelGenerator.Demo;

namespace Kelvane.Framework.Tests.Toolkit.LevelGenerator;

/// <summary>Pattern templates and generators for the level generator tests.</summary>
internal static class Patterns
{
    /// <summary>A template whose end point sits <paramref name="length"/> units above its start (none for 0).</summary>
    public static Template Make(string name, float length = 2f) => new(name, root =>
    {
        var descriptor = root.AddComponent<CustomPatternDescriptor>();
        if (length > 0f)
        {
            var end = new SceneObject("End");
            end.Transform.SetParent(root.Transform, worldPositionStays: false);
            end.Transform.LocalPosition = new Vector3(0f, length, 0f);
            descriptor.endPoint = end.Transform;
        }
    });

    public static DeckDescritption Deck(string name, int count) =>
        new() { Name = name, Patterns = Enumerable.Range(0, count).Select(index => Make(name + index)).ToList() };

    /// <summary>A generator built inactive so that its strategies are in place when it wakes.</summary>
    public static LevelGeneratorBehaviour Generator(PatternChooser? chooser, PatternPicker? picker = null, PatternSpawner? spawner = null)
    {
        var root = new SceneObject("Generator");
        root.SetActive(false);
        var generator = root.AddComponent<LevelGeneratorBehaviour>();
        generator.PatternChooser = chooser;
        generator.PatternPicker = picker;
        generator.PatternSpawner = spawner ?? new ClassicSpawner();
        root.SetActive(true);
        return generator;
    }

    /// <summary>The name of the template a copy was made from.</summary>
    public static string Source(PatternDescriptor copy) => copy.Name[..^Template.CloneSuffix.Length];
}

/// <summary>A generator that always answers with the value it was given, kept inside the range asked for.</summary>
internal sealed class FixedRandom(int value) : Random
{
    public int Value { get; set; } = value;

    public override int Next(int minValue, int maxValue) => Math.Clamp(Value, minValue, Math.Max(minValue, maxValue - 1));
}
