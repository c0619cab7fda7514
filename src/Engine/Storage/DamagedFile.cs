using System.Globalization;

namespace Kelvane.Engine.Storage;

/// <summary>Moves a damaged database aside, with its log files, so that it can still be examined.</summary>
static class DamagedFile
{
    // SQLite's companions of a database file; a stale log must not be replayed into a fresh database.
    static readonly string[] Companions = ["-wal", "-shm", "-journal"];

    static readonly byte[] DatabaseHeader = "SQLite format 3\0"u8.ToArray();

    /// <summary>Whether the file exists, is not empty and does not start as an SQLite database does.</summary>
    public static bool LacksDatabaseHeader(string path)
    {
        if (!File.Exists(path))
            return false;
        using var file = File.OpenRead(path);
        if (file.Length == 0)
            return false;
        var header = new byte[DatabaseHeader.Length];
        return file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length
            || !header.AsSpan().SequenceEqual(DatabaseHeader);
    }

    /// <summary>Renames <paramref name="path"/> to path.corrupt-TIMESTAMP and returns the new name.</summary>
    public static string MoveAside(string path, DateTimeOffset now)
    {
        var stamp = now.UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; Exists(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, target);
        foreach (var companion in Companions)
        {
            if (File.Exists(path + companion))
                File.Move(path + companion, target + companion);
        }
        return target;
    }

    static bool Exists(string target) =>
        File.Exists(target) || Companions.Any(companion => File.Exists(target + companion));
}
