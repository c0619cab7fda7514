namespace Kelvane.Framework.Toolkit.Json;

public abstract partial class JSONNode
{
    /// <summary>
    /// Node equality: absent, <see cref="JSONNull"/> and <see cref="JSONLazyCreator"/> are all alike;
    /// otherwise the left node's class decides (numbers and texts by value, the rest by identity).
    /// </summary>
    public static bool operator ==(JSONNode? a, object? b)
    {
        if (ReferenceEquals(a, b))
        {
            return true;
        }

        if (IsNullLike(a) && IsNullLike(b))
        {
            return true;
        }

        return a is not null && a.Equals(b);
    }

    public static bool operator !=(JSONNode? a, object? b) => !(a == b);

    public static implicit operator JSONNode(string? s) => new JSONString(s);

    public static implicit operator JSONNode(int n) => new JSONNumber(n);

    public static implicit operator JSONNode(float n) => new JSONNumber(n);

    public static implicit operator JSONNode(double n) => new JSONNumber(n);

    public static implicit operator JSONNode(long n) => new JSONNumber(n);

    public static implicit operator JSONNode(bool b) => new JSONBool(b);

    public static implicit operator JSONNode(byte[] bytes) => new JSONBinary(bytes);

    /// <summary>Containers give their compact text, null-like nodes no text, others their value.</summary>
    public static implicit operator string?(JSONNode? d) => IsNullLike(d) ? null : d!.Value;

    public static implicit operator double(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsDouble;

    public static implicit operator float(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsFloat;

    public static implicit operator int(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsInt;

    public static implicit operator long(JSONNode? d) => IsNullLike(d) ? 0 : d!.AsLong;

    public static implicit operator bool(JSONNode? d) => !IsNullLike(d) && d!.AsBool;

    public static implicit operator byte[]?(JSONNode? d) => d is JSONBinary binary ? binary.AsBytes : null;
}
