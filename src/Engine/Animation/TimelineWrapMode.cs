namespace Kelvane.Engine.Animation;

/// <summary>What a timeline player does at the end of its timeline.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops and reports it.</summary>
    None,
    /// <summary>Holds the last frame and stays playing until stopped.</summary>
    Hold,
    Loop,
}
