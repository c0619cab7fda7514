namespace Kelvane.Framework.Services.DevTools.States;

/// <summary>One named state of a <see cref="StateManager"/>.</summary>
public abstract class State
{
    /// <summary>Draws or updates the state while it is active.</summary>
    public abstract void OnDraw();

    /// <summary>Called each time the state becomes active.</summary>
    public virtual void Initialize()
    {
    }
}
