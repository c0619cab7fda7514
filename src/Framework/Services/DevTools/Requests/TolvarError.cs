using System.Diagnostics.CodeAnalysis;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>A service error: one entry of the envelope's error list, or a code a service raises itself.</summary>
[SuppressMessage("Naming", "CA1710:Identifiers should have correct suffix", Justification = "The backend's error keeps its own name; callers match on it and it carries the backend's code.")]
public sealed class TolvarError : Exception
{
    private const string CodeKey = "code";
    private const string MessageKey = "message";

    public TolvarError(ERROR_STATUS code, string? message)
        : base(message)
    {
        Code = code;
        ErrorMessage = message;
    }

    /// <summary>From one error entry {"code": number, "message": text}; a missing code reads 0, a missing message none.</summary>
    public TolvarError(JSONObject json)
        : this((ERROR_STATUS)json[CodeKey].AsInt, json[MessageKey])
    {
    }

    public ERROR_STATUS Code { get; set; }

    /// <summary>The message the error was made with; none when it had none.</summary>
    public string? ErrorMessage { get; }

    /// <summary>The entry's JSON form; a missing message is left out.</summary>
    public JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add(CodeKey, (int)Code);
        json.Add(MessageKey, ErrorMessage);
        return json;
    }
}
