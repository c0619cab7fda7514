using System.Globalization;

namespace Kelvane.Engine.Storage;

/// <summary>Recognises a file that is not a database and moves a damaged one aside, with its log files.</summary>
internal static class DamagedFile
{
    // SQLite's companions of a database file; a stale log must not be replayed into a fresh database.
    private static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    private static readonly byte[] DatabaseHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Whether the file exists, is not empty and does not start as an SQLite database does.</summary>
    public static bool LacksDatabaseHeader(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        using var file = File.OpenRead(path);
        if (file.Length == 0)
        {
            return false;
        }
        var header = new byte[DatabaseHeader.Length];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header.AsSpan().SequenceEqual(DatabaseHeader);
    }

    /// <summary>Renames <paramref name="path"/> to path.corrupt-TIMESTAMP (UTC) and returns the new name.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; IsTaken(target); n++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{path}.corrupt-{stamp}-{n}");
        }
        File.Move(path, target);
        foreach (var companion in Companions)
        {
            if (File.Exists(path + companion))
            {
                File.Move(path + companion, target + companion);
            }
        }
        return target;
    }

    private static bool IsTaken(string target) =>
        File.Exists(target) || Companions.Any(companion => File.Exists(target + companion));
}
