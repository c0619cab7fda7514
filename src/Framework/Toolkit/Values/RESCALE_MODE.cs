namespace Kelvane.Framework.Toolkit.Values;

/// <summary>How content is scaled to a target size, keeping its aspect ratio.</summary>
public enum RESCALE_MODE
{
    /// <summary>The whole content fits inside the target (the smaller scale factor).</summary>
    FIT = 0,

    /// <summary>The content covers the whole target (the larger scale factor).</summary>
    COVER = 1,
}
