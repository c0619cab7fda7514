using System.Globalization;
using Kelvane.Engine.Core;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Toolkit.DataFiles;

/// <summary>
/// The checks of one data file or stored record: readers that throw a <see cref="DataFileException"/> naming the file
/// and the field, and loops that leave out each unusable entry with its error so that the rest still loads.
/// </summary>
public sealed class DataFileCheck(string file)
{
    private readonly List<DataFileException> _errors = [];

    public string File { get; } = file ?? throw new ArgumentNullException(nameof(file));

    public IReadOnlyList<DataFileException> Errors => _errors;

    public static string Member(string path, string name) => path.Length == 0 ? name : path + "." + name;

    public static string Item(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    public void Fail(string field, string reason) => _errors.Add(Fault(field, reason));

    public void Record(DataFileException error) => _errors.Add(error ?? throw new ArgumentNullException(nameof(error)));

    public DataFileException Fault(string field, string reason) => new(File, field, reason);

    /// <summary>Checks every item; an item whose check fails is taken out of the list.</summary>
    public void KeepUsable(JSONArray list, string path, Action<JSONNode, string> check)
    {
        ArgumentNullException.ThrowIfNull(list);
        var unusable = new List<JSONNode>();
        var index = 0;
        foreach (var item in list.Children.ToList())
        {
            var field = Item(path, index++);
            if (!Usable(() => check(item, field)))
            {
                unusable.Add(item);
            }
        }
        foreach (var item in unusable)
        {
            list.Remove(item);
        }
    }

    /// <summary>Checks every member; a member whose check fails is taken out of the object.</summary>
    public void KeepUsable(JSONObject members, string path, Action<string, JSONNode, string> check)
    {
        ArgumentNullException.ThrowIfNull(members);
        foreach (var name in members.Keys.ToList())
        {
            var value = members[name];
            if (!Usable(() => check(name, value, Member(path, name))))
            {
                members.Remove(name);
            }
        }
    }

    public JSONObject Members(JSONNode? node, string field) =>
        node as JSONObject ?? throw Fault(field, "must be an object");

    public JSONArray List(JSONNode? node, string field) =>
        node as JSONArray ?? throw Fault(field, "must be a list");

    /// <summary>A member that must be there and hold a non-empty text, such as an id.</summary>
    public string Id(JSONObject json, string path, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        var field = Member(path, name);
        return json.Has(name) ? Text(json[name], field) : throw Fault(field, "is missing");
    }

    /// <summary>An optional member that, when there, holds a text.</summary>
    public void OptionalText(JSONObject json, string path, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.Has(name) && !json[name].IsString)
        {
            throw Fault(Member(path, name), "must be a text");
        }
    }

    /// <summary>A whole number of at least <paramref name="minimum"/>; absent is allowed unless required.</summary>
    public void WholeNumber(JSONObject json, string path, string name, long minimum = 0, bool required = false)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (Number(json, path, name, minimum, required) is { } number && number != Math.Floor(number))
        {
            throw Fault(Member(path, name), "must be a whole number");
        }
    }

    /// <summary>A finite number of at least <paramref name="minimum"/>; absent is allowed unless required.</summary>
    public double? Number(JSONObject json, string path, string name, double minimum = 0, bool required = false)
    {
        ArgumentNullException.ThrowIfNull(json);
        var field = Member(path, name);
        if (!json.Has(name))
        {
            return required ? throw Fault(field, "is missing") : null;
        }
        var value = json[name];
        if (!value.IsNumber || !double.IsFinite(value.AsDouble))
        {
            throw Fault(field, "must be a number");
        }
        var number = value.AsDouble;
        return number >= minimum
            ? number
            : throw Fault(field, $"must be {minimum.ToString(CultureInfo.InvariantCulture)} or more");
    }

    public void OptionalFlag(JSONObject json, string path, string name)
    {
        ArgumentNullException.ThrowIfNull(json);
        if (json.Has(name) && !json[name].IsBoolean)
        {
            throw Fault(Member(path, name), "must be true or false");
        }
    }

    /// <summary>Writes each error to the log, once per run however often the file is read.</summary>
    public void Log()
    {
        var logged = EngineContext.Current.GetOrAddService(_ => new LoggedFaults());
        foreach (var error in _errors)
        {
            if (logged.Messages.Add(error.Message))
            {
                BrennLog.LogError(error.Message);
            }
        }
    }

    private string Text(JSONNode value, string field) =>
        value.IsString && value.Value.Length > 0 ? value.Value : throw Fault(field, "must be a non-empty text");

    private bool Usable(Action check)
    {
        try
        {
            check();
            return true;
        }
        catch (DataFileException error)
        {
            _errors.Add(error);
            return false;
        }
    }

    private sealed class LoggedFaults
    {
        public HashSet<string> Messages { get; } = new(StringComparer.Ordinal);
    }
}
