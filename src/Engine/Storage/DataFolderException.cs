namespace Kelvane.Engine.Storage;

/// <summary>The data folder cannot be used; the message names the folder and the reason, in one line.</summary>
public sealed class DataFolderException(string folder, string reason, Exception? innerException = null)
    : Exception($"Cannot use the data folder {folder}: {reason}.", innerException)
{
    public string Folder { get; } = folder;
}
