namespace Kelvane.Framework.Toolkit.Json;

public abstract partial class JSONNode
{
    /// <summary>
    /// The tree that writing this node as compact text and parsing that text would give, built without the text
    /// where it can be: nulls and empty members vanish, numbers keep their written precision, models become their objects.
    /// </summary>
    internal JSONNode? CopyAsReadBack() =>
        this is JSONArray or JSONObject && TryCopyAsReadBack(0, out var copy) ? copy : Parse(ToString());

    /// <summary>
    /// The node's read-back copy at nesting depth <paramref name="aDepth"/>; a null copy vanishes from its container.
    /// False when only the text can tell, and the caller goes through the text.
    /// </summary>
    internal virtual bool TryCopyAsReadBack(int aDepth, out JSONNode? aCopy)
    {
        aCopy = null;
        return false;
    }
}
