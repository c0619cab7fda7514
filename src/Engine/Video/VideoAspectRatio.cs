namespace Kelvane.Engine.Video;

/// <summary>How a video fills the picture it is shown in.</summary>
public enum VideoAspectRatio
{
    NoScaling,
    FitInside,
    FitOutside,
    Stretch,
}
