using System.Runtime.InteropServices;

namespace Kelvane.Engine.Storage;

/// <summary>One entry in memory: the text for text entries, else the integer or the float's bits.</summary>
internal readonly record struct PreferenceEntry(PreferenceKind Kind, PreferenceText? Text, int Number)
{
    /// <summary>Reads a row's kind and value; false for a row this store did not write.</summary>
    public static bool TryRead(object kind, object value, out PreferenceEntry entry)
    {
        entry = default;
        if (kind is not long kindCode)
            return false;
        switch ((PreferenceKind)kindCode)
        {
            case PreferenceKind.Text when value is byte[] units && units.Length % sizeof(char) == 0:
                entry = new PreferenceEntry(PreferenceKind.Text, new PreferenceText(new string(MemoryMarshal.Cast<byte, char>(units))), 0);
                return true;
            case PreferenceKind.Int or PreferenceKind.Float when value is long number && number is >= int.MinValue and <= int.MaxValue:
                entry = new PreferenceEntry((PreferenceKind)kindCode, null, (int)number);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Gives back the pooled buffer of a text entry that is replaced or removed.</summary>
    public void Release() => Text?.Release();
}
