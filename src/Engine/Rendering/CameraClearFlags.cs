using System.Diagnostics.CodeAnalysis;

namespace Kelvane.Engine.Rendering;

[SuppressMessage("Naming", "CA1711:Identifiers should not have incorrect suffix", Justification = "The camera's clear modes keep the name scenes and templates set them by.")]
public enum CameraClearFlags
{
    /// <summary>The camera's image starts from its background colour.</summary>
    SolidColor,

    /// <summary>The camera draws over what earlier cameras drew.</summary>
    Nothing,
}
