namespace Kelvane.Engine.Storage;

/// <summary>
/// Writes and deletions gathered for <see cref="PreferenceStore.Commit"/>, which applies them all in
/// one transaction: after a crash the store holds either every change of the batch or none. A key
/// changed twice keeps its last change.
/// </summary>
public sealed class PreferenceBatch
{
    private readonly Dictionary<string, PreferenceEntry?> _changes = new(StringComparer.Ordinal);

    /// <summary>How many keys the batch changes.</summary>
    public int Count => _changes.Count;

    public PreferenceBatch SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Change(key, new PreferenceEntry(PreferenceKind.Text, new PreferenceText(value), 0));
    }

    /// <summary>Writes a copy of the characters: a large text built in a reused buffer is stored without making a string of it.</summary>
    public PreferenceBatch SetString(string key, ReadOnlySpan<char> value)
    {
        PreferenceStore.CheckKey(key);
        return Change(key, new PreferenceEntry(PreferenceKind.Text, new PreferenceText(value), 0));
    }

    public PreferenceBatch SetInt(string key, int value) => Change(key, new PreferenceEntry(PreferenceKind.Int, null, value));

    public PreferenceBatch SetFloat(string key, float value) =>
        Change(key, new PreferenceEntry(PreferenceKind.Float, null, BitConverter.SingleToInt32Bits(value)));

    public PreferenceBatch DeleteKey(string key) => Change(key, null);

    /// <summary>The batch's own view of a key: true with the text it writes or null when it deletes the key; false when it leaves the key alone.</summary>
    public bool TryGetString(string key, out string? text)
    {
        if (_changes.TryGetValue(key, out var entry))
        {
            text = entry is { Kind: PreferenceKind.Text } written ? written.Text!.ToString() : null;
            return true;
        }
        text = null;
        return false;
    }

    /// <summary>True when the batch writes the key, false when it deletes it, null when it leaves it alone.</summary>
    public bool? Writes(string key) => _changes.TryGetValue(key, out var entry) ? entry != null : null;

    internal IEnumerable<KeyValuePair<string, PreferenceEntry?>> Changes => _changes;

    /// <summary>Empties the batch once the store has taken its entries, which are the store's from then on.</summary>
    internal void HandOver() => _changes.Clear();

    private PreferenceBatch Change(string key, PreferenceEntry? entry)
    {
        PreferenceStore.CheckKey(key);
        if (_changes.TryGetValue(key, out var replaced))
        {
            replaced?.Release();
        }
        _changes[key] = entry;
        return this;
    }
}
