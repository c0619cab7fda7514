using Kelvane.Engine.Objects;

namespace Kelvane.Engine.Rendering;

/// <summary>
/// A full-screen effect on a camera's object. For every image that camera renders, the backend calls
/// <see cref="OnRenderImage"/> on its enabled effects in component order; an effect sets its material's
/// parameters there and blits it. Headless nothing renders, so effects only hold their parameters.
/// </summary>
public abstract class ImageEffect : SceneBehaviour
{
    public abstract void OnRenderImage(RenderImage image);
}
