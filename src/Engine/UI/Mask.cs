using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Clips the elements below its object to its rectangle, for drawing and for the pointer alike (scroll views).</summary>
public sealed class Mask : SceneBehaviour
{
    /// <summary>When false the object's own graphic only defines the clip and is not drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
