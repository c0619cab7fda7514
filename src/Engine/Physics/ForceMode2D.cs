namespace Kelvane.Engine.Physics;

/// <summary>Whether an applied force acts over the step or at once.</summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
