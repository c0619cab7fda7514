/*
 * Turns a contact phase into one call on a behaviour, for triggers and for solid collisions.
 * ContactTracker passes these methods to its delivery loop, which catches what a callback throws,
 * so they let exceptions through.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Physics;

/// <summary>Picks the behaviour callback for a contact phase.</summary>
internal static class ContactCallbacks
{
    public static void RaiseTrigger(this SceneBehaviour behaviour, ContactPhase phase, Collider2D other)
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                behaviour.OnTriggerEnter2D(other);
                break;
            case ContactPhase.Stay:
                behaviour.OnTriggerStay2D(other);
                break;
            // Exit lands here, as would a value outside the enum.
            default:
                behaviour.OnTriggerExit2D(other);
                break;
        }
    }

    /// <summary>
    /// The collision must already be built from this behaviour's side, since it is passed on
    /// unchanged.
    /// </summary>
    public static void RaiseCollision(this SceneBehaviour behaviour, ContactPhase phase, Collision2D collision)
    {
        switch (phase)
        {
            case ContactPhase.Enter:
                behaviour.OnCollisionEnter2D(collision);
                break;
            case ContactPhase.Stay:
                behaviour.OnCollisionStay2D(collision);
                break;
            default:
                behaviour.OnCollisionExit2D(collision);
                break;
        }
    }
}
