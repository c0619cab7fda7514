using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Framework.Toolkit.SceneGlue;

/// <summary>Marks a class that has its own editor view; it changes nothing at run time.</summary>
[AttributeUsage(AttributeTargets.Class)]
[SuppressMessage("Naming", "CA1710:Identifiers should have correct suffix", Justification = "The marker keeps the name views are tagged with.")]
public sealed class CustomEditor : Attribute
{
}
