/*
 * Lets physics tests see which contact callbacks a behaviour received and in what order. Trigger
 * and collision callbacks go into one list, with different words for the two kinds, so a test can
 * tell them apart.
 */
using Kelvane.Engine.Objects;
using Kelvane.Engine.Physics;

namespace Kelvane.Engine.Tests.Physics;

/// <summary>Writes every contact callback it gets as "phase:other object's name".</summary>
public sealed class ContactRecorder : SceneBehaviour
{
    public List<string> Journal { get; } = [];

    /// <summary>
    /// Filled on entry only; later stay and exit callbacks leave just a journal entry.
    /// </summary>
    public List<Collision2D> Collisions { get; } = [];

    public Action<Collider2D>? OnEnter { get; set; }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        Journal.Add("enter:" + other.SceneObject.Name);
        // Runs after the entry is written, so whatever the handler causes is recorded behind it.
        OnEnter?.Invoke(other);
    }

    public override void OnTriggerStay2D(Collider2D other) => Journal.Add("stay:" + other.SceneObject.Name);

    public override void OnTriggerExit2D(Collider2D other) => Journal.Add("exit:" + other.SceneObject.Name);

    public override void OnCollisionEnter2D(Collision2D collision)
    {
        Journal.Add("hit:" + collision.SceneObject.Name);
        Collisions.Add(collision);
    }

    public override void OnCollisionStay2D(Collision2D collision) => Journal.Add("touch:" + collision.SceneObject.Name);

    public override void OnCollisionExit2D(Collision2D collision) => Journal.Add("part:" + collision.SceneObject.Name);
}
