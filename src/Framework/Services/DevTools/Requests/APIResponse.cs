/*
 * Converts the backend's answer between JSON and typed status, data and errors. Every constructor
 * ends in Init, and ToJSON writes the same keys back, so an envelope can be copied by a round
 * trip, as LoginResponse does with the response it wraps. The two static responses are shared and
 * mutable, so treat them as read-only.
 */
using System.Text;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Requests;

/// <summary>The backend's answer envelope: {"status": number, "data": object, "errors": [{"code", "message"}]}.</summary>
public class APIResponse : JSONBasedClass
{
    private const string StatusKey = "status";
    private const string DataKey = "data";
    private const string ErrorsKey = "errors";
    private const string NotAnErrorEntryMessage = "An entry of the envelope's errors is not an object.";

    /// <summary>
    /// Built through the JSON constructor, because the parameterless one reads this very field,
    /// which is still null at this point.
    /// </summary>
    public static readonly APIResponse SuccessResponse = new(StatusOnly(TOLVAR_STATUS.SUCCESS));
    public static readonly APIResponse FailResponse = new(StatusOnly(TOLVAR_STATUS.ERROR));

    /// <summary>A fresh successful envelope, independent of <see cref="SuccessResponse"/>.</summary>
    public APIResponse()
        : this(SuccessResponse.ToJSON())
    {
    }

    public APIResponse(JSONObject json)
    {
        // Init is virtual, so an override in a derived class would run before that class's
        // constructor body. The Errors list already exists here, since property initializers run
        // first.
        Init(json);
    }

    public TOLVAR_STATUS Status { get; set; }

    public JSONObject? Data { get; set; }

    public List<TolvarError> Errors { get; } = [];

    public bool IsSuccess => Status == TOLVAR_STATUS.SUCCESS;

    /// <summary>Reads the envelope; errors are appended to the list, in order.</summary>
    public override void Init(JSONObject json)
    {
        // The cast accepts any number, even one the enum does not define; IsSuccess is then false.
        Status = (TOLVAR_STATUS)json[StatusKey].AsInt;
        Data = json[DataKey] as JSONObject;
        if (json[ErrorsKey] is not JSONArray errors)
        {
            // Without an error array the list stays as it was. Status and Data are replaced on
            // each call, while Errors only grows.
            return;
        }
        foreach (var entry in errors)
        {
            // A non-object entry throws after Status, Data and the earlier errors have been
            // stored.
            Errors.Add(new TolvarError(entry as JSONObject ?? throw new InvalidCastException(NotAnErrorEntryMessage)));
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        json.Add(DataKey, Data);
        json.Add(StatusKey, (int)Status);
        var errors = new JSONArray();
        foreach (var error in Errors)
        {
            errors.Add(error.ToJSON());
        }
        json.Add(ErrorsKey, errors);
        return json;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Status : ").Append(Status).Append('\n');
        if (Data != null)
        {
            text.Append("Data : ").Append(Data.ToString()).Append('\n');
        }
        if (Errors.Count == 0)
        {
            return text.ToString();
        }
        text.Append("Errors : [");
        // One error with code 7 and message "x" gives "Errors : [", a tab, "Code : 7", a new line,
        // a tab, "Message : x", a new line and "]".
        foreach (var error in Errors)
        {
            text.Append("\tCode : ").Append(error.Code).Append('\n');
            text.Append("\tMessage : ").Append(error.ErrorMessage).Append('\n');
        }
        return text.Append(']').ToString();
    }

    private static JSONObject StatusOnly(TOLVAR_STATUS status)
    {
        var json = new JSONObject();
        // Written as a number because Init reads the status with AsInt.
        json[StatusKey] = (int)status;
        return json;
    }
}
