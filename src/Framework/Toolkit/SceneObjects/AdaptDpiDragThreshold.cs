using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.SceneObjects;

/// <summary>Keeps the drag distance of the event system on its object the same physical length on every screen.</summary>
public sealed class AdaptDpiDragThreshold : SceneBehaviour
{
    public int referenceDpi { get; set; } = 100;

    /// <summary>The drag distance in pixels wanted on a screen of <see cref="referenceDpi"/> dots per inch.</summary>
    public float referencePixelDrag { get; set; } = 8f;

    public override void Awake() => UpdatePixelDrag(Application.ScreenDpi);

    public void UpdatePixelDrag(float screenDpi)
    {
        var eventSystem = GetComponent<EventSystem>();
        if (eventSystem != null)
        {
            eventSystem.PixelDragThreshold = (int)MathF.Round(referencePixelDrag * screenDpi / referenceDpi);
        }
    }
}
