namespace Kelvane.Engine.Rendering;

public enum CameraClearFlags
{
    /// <summary>The camera's image starts from its background colour.</summary>
    SolidColor,

    /// <summary>The camera draws over what earlier cameras drew.</summary>
    Nothing,
}
