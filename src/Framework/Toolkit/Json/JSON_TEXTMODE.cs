namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Layout of written JSON text.</summary>
public enum JSON_TEXTMODE
{
    Compact = 0,
    Indent = 1,
}
