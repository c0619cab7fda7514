using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Metagame;

/// <summary>JSON objects written inline in the meta-game tests.</summary>
internal static class Json
{
    public static JSONObject Object(string text) => JSONNode.Parse(text) as JSONObject ?? throw new ArgumentException("Not a JSON object: " + text, nameof(text));
}
