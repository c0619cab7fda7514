namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>Marks a class that has its own editor view; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class CustomEditor : Attribute
{
}
