namespace Kelvane.Framework.Toolkit.Json;

/// <summary>Raised for JSON text or binary data that cannot be read into a tree.</summary>
public sealed class JSONFormatException : FormatException
{
    public JSONFormatException(string message)
        : base(message)
    {
    }

    public JSONFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
