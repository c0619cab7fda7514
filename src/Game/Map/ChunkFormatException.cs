namespace Kelvane.Game.Map;

/// <summary>A level content file that cannot be used, naming the file and the field at fault.</summary>
public sealed class ChunkFormatException : Exception
{
    public ChunkFormatException(string file, string field, string problem, Exception? inner = null)
        : base($"{file}: '{field}' {problem}", inner)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    public string Field { get; }
}
