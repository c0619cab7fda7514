namespace Kelvane.Engine.Rendering;

/// <summary>How each particle is drawn, facing the camera.</summary>
public enum ParticleShape
{
    /// <summary>A round dot whose diameter is the particle's size.</summary>
    Circle,

    /// <summary>An upright square whose side is the particle's size, as debris and confetti look.</summary>
    Square,
}
