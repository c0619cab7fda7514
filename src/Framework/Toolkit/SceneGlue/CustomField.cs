namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>A key and its value, as set up on a scene object.</summary>
[Serializable]
public sealed class CustomField<T>(string key, T value)
{
    public string Key { get; set; } = key;
    public T Value { get; set; } = value;
}
