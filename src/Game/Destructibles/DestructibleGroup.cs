/*
 * Collects its child Destructibles in Awake; the first to break calls GoingThrough, breaking the
 * others.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Game.Destructibles;

/// <summary>Breakables that go together: breaking one breaks all its members.</summary>
public class DestructibleGroup : SceneBehaviour
{
    private Destructible[] _destructibles = [];
    private bool _isDead;

    public override void Awake() => _destructibles = [.. GetComponentsInChildren<Destructible>()];

    public void GoingThrough()
    {
        if (_isDead || _destructibles.Length == 0)
        {
            return;
        }
        // Set before the loop, because each Die calls back into GoingThrough, which must then
        // return.
        _isDead = true;
        foreach (var destructible in _destructibles)
        {
            destructible.Die();
        }
    }
}
