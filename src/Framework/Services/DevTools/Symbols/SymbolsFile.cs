using Kelvane.Framework.Toolkit.DataFiles;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.DevTools.Symbols;

/// <summary>The checks of the shipped build symbols: a list of texts and a map of texts; a part that is not is left out.</summary>
public static class SymbolsFile
{
    public static void Check(DataFileCheck check, JSONObject symbols)
    {
        ArgumentNullException.ThrowIfNull(check);
        check.KeepUsable(symbols, "[0]", (name, value, path) =>
        {
            var texts = name switch
            {
                "independentSymbols" => check.List(value, path).Children,
                "dependentSymbols" => check.Members(value, path).Children,
                _ => [],
            };
            if (texts.Any(symbol => !symbol.IsString))
            {
                throw check.Fault(path, "must hold only texts");
            }
        });
    }
}
