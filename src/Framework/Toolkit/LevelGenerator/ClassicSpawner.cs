using System.Numerics;
using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.LevelGenerator;

/// <summary>Chains patterns: each copy is placed where the previous one's end point was, under the generator.</summary>
public sealed class ClassicSpawner : PatternSpawner
{
    private Transform? previousEnd;

    public void SetPreviousEndTransform(Transform? end) => previousEnd = end;

    /// <exception cref="ArgumentNullException">No template was given.</exception>
    /// <exception cref="InvalidOperationException">The spawner was not initialised, or the template's root has no pattern descriptor.</exception>
    public override PatternDescriptor SpawnPattern(Template? pattern)
    {
        currentPatternList ??= [];
        ArgumentNullException.ThrowIfNull(pattern);
        var generator = levelGeneratorInstance ?? throw new InvalidOperationException("The spawner was not initialised with a generator.");
        var position = previousEnd?.Position ?? Vector3.Zero;
        var rotation = previousEnd?.Rotation ?? Quaternion.Identity;
        var copy = pattern.Instantiate(position, rotation, generator.Transform);
        var descriptor = copy.GetComponent<PatternDescriptor>();
        if (descriptor == null)
        {
            SceneObject.DestroyImmediate(copy);
            throw new InvalidOperationException($"The template '{pattern.Name}' has no pattern descriptor on its root.");
        }
        lock (currentPatternList)
        {
            currentPatternList.Add(descriptor);
        }
        if (descriptor.endPoint != null)
        {
            previousEnd = descriptor.endPoint;
        }
        descriptor.AfterSpawn();
        return descriptor;
    }

    /// <summary>Asks every placed copy that still exists to remove itself, oldest first; the start point stays.</summary>
    public override void DespawnAll()
    {
        currentPatternList ??= [];
        lock (currentPatternList)
        {
            foreach (var pattern in currentPatternList)
            {
                if (!pattern.IsDestroyed)
                {
                    pattern.BeforeDespawn();
                }
            }
            currentPatternList.Clear();
        }
    }
}
