namespace Kelvane.Framework.Toolkit.Json;

/// <summary>
/// Where a model puts its members: into a <see cref="JSONObject"/> (its <see cref="JSONBasedClass.ToJSON"/>), or
/// straight into compact text, so a large model is written without building its tree first. Both go through the
/// filter of <see cref="JSONObject.Add(string?, JSONNode?)"/>, so they give the same text; a key given twice, which
/// text cannot replace in place, makes <see cref="EndText"/> report it.
/// </summary>
public readonly struct JSONMembers
{
    private readonly JSONObject? _object;
    private readonly JSONTextWriter? _writer;

    // Where this object's keys start in the writer's open keys, the writer's count of repeated keys then, and the
    // object's depth in the writer.
    private readonly int _keysFrom;
    private readonly int _repeatsFrom;
    private readonly int _depth;

    public JSONMembers(JSONObject json)
    {
        _object = json ?? throw new ArgumentNullException(nameof(json));
    }

    internal JSONMembers(JSONTextWriter text)
    {
        _writer = text;
        _keysFrom = text.OpenKeys.Count;
        _repeatsFrom = text.RepeatedKeys;
        _depth = text.BeginMembers();
    }

    /// <summary>Ends the text's members: false when a key came twice, so the text is not the object's.</summary>
    internal bool EndText()
    {
        var writer = _writer!;
        writer.OpenKeys.RemoveRange(_keysFrom, writer.OpenKeys.Count - _keysFrom);
        writer.EndMembers(_depth);
        var repeated = writer.RepeatedKeys != _repeatsFrom;
        writer.RepeatedKeys = _repeatsFrom;
        return !repeated;
    }

    public void Add(string key, JSONNode? value)
    {
        if (_object != null)
        {
            _object.Add(key, value);
        }
        else if (JSONObject.Accepts(key, value))
        {
            Key(key);
            value!.WriteText(_writer!, 0, 0, JSON_TEXTMODE.Compact);
        }
    }

    public void Add(string key, JSONObject? value) => Add(key, (JSONNode?)value);

    public void Add(string key, JSONArray? value) => Add(key, (JSONNode?)value);

    public void Add(string key, int value) => Add(key, (double)value);

    public void Add(string key, long value) => Add(key, (double)value);

    public void Add(string key, string? value)
    {
        if (_object != null)
        {
            _object.Add(key, value);
        }
        else if (!string.IsNullOrEmpty(key) && !string.IsNullOrEmpty(value))
        {
            Key(key);
            _writer!.AppendQuoted(value);
        }
    }

    public void Add(string key, double value)
    {
        if (_object != null)
        {
            _object.Add(key, value);
        }
        else if (!string.IsNullOrEmpty(key))
        {
            Key(key);
            _writer!.AppendNumber(value);
        }
    }

    public void Add(string key, bool value)
    {
        if (_object != null)
        {
            _object.Add(key, value);
        }
        else if (!string.IsNullOrEmpty(key))
        {
            Key(key);
            _writer!.Append(value ? "true" : "false");
        }
    }

    /// <summary>An array of the texts, each kept as it is (an empty or missing one as an empty text).</summary>
    public void AddTexts(string key, IReadOnlyList<string?> texts) => AddList<string?, TextItems>(key, texts);

    /// <summary>An array of the numbers.</summary>
    public void AddNumbers(string key, IReadOnlyList<int> numbers) => AddList<int, NumberItems>(key, numbers);

    /// <summary>The model's object; in text the model writes itself.</summary>
    public void AddModel(string key, JSONBasedClass model)
    {
        ArgumentNullException.ThrowIfNull(model);
        if (_object != null)
        {
            _object.Add(key, model.ToJSON());
        }
        else if (JSONObject.Accepts(key, model))
        {
            Key(key);
            model.WriteText(_writer!, 0, 0, JSON_TEXTMODE.Compact);
        }
    }

    /// <summary>An array of the models' objects; in text each model writes itself.</summary>
    public void AddModels<T>(string key, IEnumerable<T> models)
        where T : JSONBasedClass
    {
        ArgumentNullException.ThrowIfNull(models);
        if (_object != null)
        {
            var array = new JSONArray();
            foreach (var model in models)
            {
                array.Add(model.ToJSON());
            }
            _object.Add(key, array);
            return;
        }
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        Key(key);
        var writer = _writer!;
        writer.Append('[');
        var first = true;
        foreach (var model in models)
        {
            if (!first)
            {
                writer.Append(',');
            }
            first = false;
            model.WriteText(writer, 0, 0, JSON_TEXTMODE.Compact);
        }
        writer.Append(']');
    }

    /// <summary>
    /// The array <see cref="JSONExtensions.ConvertIntoJSONArray"/> makes of the models, absent ones left out; in text
    /// each model writes itself.
    /// </summary>
    public void AddModelArray<T>(string key, IEnumerable<T?>? models)
        where T : JSONBasedClass
    {
        if (_object != null)
        {
            _object.Add(key, models.ConvertIntoJSONArray());
            return;
        }
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        Key(key);
        var writer = _writer!;
        writer.Append('[');
        var first = true;
        foreach (var model in models ?? [])
        {
            // The array drops a model that is absent or whose object is.
            if (JSONNode.IsNullLike(model) || !model!.HasText)
            {
                continue;
            }
            if (!first)
            {
                writer.Append(',');
            }
            first = false;
            model.WriteText(writer, 0, 0, JSON_TEXTMODE.Compact);
        }
        writer.Append(']');
    }

    // Walked by index, so a product's tags are written without an enumerator; the item kinds are structs, so each
    // list's loop is compiled with its own item writer in place of a call through a delegate.
    private void AddList<TItem, TItems>(string key, IReadOnlyList<TItem> items)
        where TItems : struct, IListItems<TItem>
    {
        ArgumentNullException.ThrowIfNull(items);
        if (_object != null)
        {
            var array = new JSONArray();
            for (var i = 0; i < items.Count; i++)
            {
                TItems.Add(array, items[i]);
            }
            _object.Add(key, array);
            return;
        }
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        Key(key);
        var writer = _writer!;
        writer.Append('[');
        for (var i = 0; i < items.Count; i++)
        {
            if (i > 0)
            {
                writer.Append(',');
            }
            TItems.Write(writer, items[i]);
        }
        writer.Append(']');
    }

    private interface IListItems<TItem>
    {
        static abstract void Add(JSONArray array, TItem item);

        static abstract void Write(JSONTextWriter writer, TItem item);
    }

    private readonly struct TextItems : IListItems<string?>
    {
        public static void Add(JSONArray array, string? item) => array.Add(item);

        public static void Write(JSONTextWriter writer, string? item) => writer.AppendQuoted(item);
    }

    private readonly struct NumberItems : IListItems<int>
    {
        public static void Add(JSONArray array, int item) => array.Add(item);

        public static void Write(JSONTextWriter writer, int item) => writer.AppendNumber(item);
    }

    private void Key(string key)
    {
        var writer = _writer!;
        var keys = writer.OpenKeys;
        if (writer.MayRepeat(_depth, key))
        {
            for (var i = _keysFrom; i < keys.Count; i++)
            {
                if (string.Equals(keys[i], key, StringComparison.Ordinal))
                {
                    writer.RepeatedKeys++;
                }
            }
        }
        if (keys.Count > _keysFrom)
        {
            writer.Append(',');
        }
        keys.Add(key);
        writer.AppendQuoted(key);
        writer.Append(':');
    }
}
