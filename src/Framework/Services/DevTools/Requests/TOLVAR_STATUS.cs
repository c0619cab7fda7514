namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>The envelope's status; any other number read from the wire is kept as that number and is not a success.</summary>
public enum TOLVAR_STATUS
{
    ERROR = 0,
    SUCCESS = 1,
}
