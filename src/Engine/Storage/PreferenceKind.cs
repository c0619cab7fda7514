namespace Kelvane.Engine.Storage;

/// <summary>The kind of a stored entry, as written in the database's kind column.</summary>
internal enum PreferenceKind : long
{
    Text = 1,
    Int = 2,
    Float = 3,
}
