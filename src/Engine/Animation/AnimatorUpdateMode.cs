namespace Kelvane.Engine.Animation;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: slowed and stopped by the time scale.</summary>
    Normal,
    /// <summary>Real time: plays on while the time scale is 0 (menus over a paused game).</summary>
    UnscaledTime,
}
