using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Localization;

/// <summary>The checks of a translations file: sections of keys, each key a text per language; a key that is not is left out.</summary>
public static class TranslationsFile
{
    public static void Check(DataFileCheck check, JSONNode root)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.KeepUsable(check.Members(root, ""), "", (_, value, path) => Entry(check, value, path));
    }

    private static void Entry(DataFileCheck check, JSONNode value, string path)
    {
        var entry = check.Members(value, path);
        if (entry.Count > 0 && entry[0] is JSONObject)
        {
            check.KeepUsable(entry, path, (_, inner, innerPath) => Entry(check, inner, innerPath));
            return;
        }
        foreach (var (language, text) in entry)
        {
            if (!text.IsString)
            {
                throw check.Fault(DataFileCheck.Member(path, language), "must be a text");
            }
        }
    }
}
