using Kelvane.Engine.Objects;

namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>Removes its object on platforms it is not shown on; this build runs as the Android one, so only that flag counts.</summary>
public sealed class Disabler : SceneBehaviour
{
    public bool showOnIOS { get; set; }
    public bool showOnAndroid { get; set; }
    public bool showOnWebGL { get; set; }

    public override void Awake() => perform(showOnAndroid);

    private void perform(bool show)
    {
        if (!show)
        {
            SceneObject.Destroy(SceneObject);
        }
    }
}
