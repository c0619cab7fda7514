using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Templates;

/// <summary>The key picture every screen shows: a round bow with its hole, a shaft and two teeth.</summary>
public static class KeyIcon
{
    public static readonly Color Gold = Color.FromBytes(255, 200, 60);

    private const float Spacing = 90f;

    /// <summary>Three keys in a row centred on the position, hidden until counted.</summary>
    public static SceneObject[] Row(Transform parent, Vector2 position) =>
        [.. Enumerable.Range(0, 3).Select(i => Create(parent, position + new Vector2((i - 1) * Spacing, 0f)))];

    /// <summary>One key, hidden.</summary>
    public static SceneObject Create(Transform parent, Vector2 position)
    {
        var key = UiControls.CreateElement("Key", parent);
        key.Place(new Vector2(0.5f), new Vector2(80f, 44f), position);
        Part(key, Gold, new Vector2(40f, 40f), new Vector2(-20f, 0f), 20f);
        Part(key, UiTheme.Backdrop, new Vector2(16f, 16f), new Vector2(-20f, 0f), 8f);
        Part(key, Gold, new Vector2(46f, 10f), new Vector2(18f, 0f), 3f);
        Part(key, Gold, new Vector2(8f, 16f), new Vector2(26f, -10f), 2f);
        Part(key, Gold, new Vector2(8f, 12f), new Vector2(37f, -8f), 2f);
        key.SceneObject.SetActive(false);
        return key.SceneObject;
    }

    private static void Part(RectTransform key, Color color, Vector2 size, Vector2 position, float cornerRadius)
    {
        var part = UiControls.CreatePanel(key, color, cornerRadius, "Key Part");
        part.RectTransform.Place(new Vector2(0.5f), size, position);
        part.RaycastTarget = false;
    }
}
