namespace Kelvane.Framework.Toolkit.DataFiles;

/// <summary>What is wrong with a data file or a stored record, naming it and the field: "daily_rewards.json: [2].quantity must be 0 or more".</summary>
public sealed class DataFileException : FormatException
{
    public DataFileException(string file, string field, string reason, Exception? innerException = null)
        : base(Compose(file, field, reason), innerException)
    {
        File = file;
        Field = field;
    }

    public string File { get; }

    /// <summary>The path of the field inside the file; empty when the fault is the whole file's.</summary>
    public string Field { get; }

    /// <summary>
    /// The backend's refusal of a load whose shipped file was broken, telling both: the refusal alone would hide that
    /// the player's own copy is at fault. Any other refusal is returned as it is.
    /// </summary>
    public static Exception Behind(Exception refusal, Exception fileError)
    {
        ArgumentNullException.ThrowIfNull(refusal);
        return fileError is DataFileException ? new InvalidOperationException(refusal.Message + " - " + fileError.Message, refusal) : refusal;
    }

    private static string Compose(string file, string field, string reason) =>
        field.Length == 0 ? $"{file}: {reason}" : $"{file}: {field} {reason}";
}
