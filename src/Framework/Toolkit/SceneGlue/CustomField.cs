namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>A key and its value, as set up on a scene object.</summary>
[Serializable]
public sealed class CustomField<T>(string key, T value)
{
    public string Key = key;
    public T Value = value;
}
