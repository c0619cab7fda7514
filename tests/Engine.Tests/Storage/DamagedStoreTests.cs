/*
 * Checks that opening a preference store survives a damaged database file: the file is renamed
 * with a time stamp, an error is logged and a fresh store takes its place. Damage prepares a
 * broken file and returns its bytes, the test opens the store with a fixed clock, and the renamed
 * file is compared with those bytes. Two further tests mark the limits of this: an empty file, and
 * single entries that cannot be read, leave the file where it is. Execute goes past the store and
 * works on the SQLite file directly.
 */
using System.Text;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Kelvane.Engine.Tests.Storage;

public sealed class DamagedStoreTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2026, 12, 25, 23, 15, 0, TimeSpan.Zero);
    /// <summary>
    /// The suffix is Now written out in UTC, so the two values have to change together.
    /// </summary>
    private const string MovedName = PreferenceStore.FileName + ".corrupt-20261225T231500Z";

    private readonly TempFolder _folder = new();
    private readonly FixedClock _clock = new(Now);
    private readonly StringWriter _logged = new();
    private readonly Logger _log;

    public DamagedStoreTests() => _log = new Logger(_logged);

    private string StorePath => _folder.File(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Damages => new() { "garbage", "text", "truncated", "bad header", "scribbled pages" };

    /// <summary>
    /// Returns the damaged bytes as they stand on disk before the store sees them. A name added to
    /// Damages without a case here writes nothing, and the final read then throws because there is
    /// no file.
    /// </summary>
    private byte[] Damage(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed gives the same bytes on every run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "text":
                File.WriteAllText(StorePath, "{\"this\": \"is not a database\"}");
                break;
            case "truncated":
                WriteManyEntries();
                // Half the file leaves the SQLite header readable while later pages are missing,
                // so looking at the header alone would not reveal this damage.
                using (var file = new FileStream(StorePath, FileMode.Open))
                    file.SetLength(file.Length / 2);
                break;
            case "bad header":
                WriteManyEntries();
                using (var file = new FileStream(StorePath, FileMode.Open))
                {
                    file.Position = 0;
                    // These 16 characters cover exactly the 16-byte signature that starts an
                    // SQLite file; the pages behind it stay intact.
                    file.Write(Encoding.ASCII.GetBytes("not a database!!"));
                }
                break;
            case "scribbled pages":
                WriteManyEntries();
                using (var file = new FileStream(StorePath, FileMode.Open))
                {
                    // Overwrites the middle third only. The header and the file length stay as
                    // they were, so the damage lies inside the pages.
                    file.Position = file.Length / 3;
                    file.Write(Enumerable.Repeat((byte)0xA5, (int)(file.Length / 3)).ToArray());
                }
                break;
        }
        return File.ReadAllBytes(StorePath);
    }

    /// <summary>
    /// Writes values of 500 to 699 characters, about 120,000 in total, so that the file spans many
    /// pages and cutting or scribbling hits real content. The store is closed on return, before the
    /// caller damages the file.
    /// </summary>
    private void WriteManyEntries()
    {
        using var store = PreferenceStore.Open(StorePath);
        for (var i = 0; i < 200; i++)
            store.SetString($"entry-{i}", new string('v', 500 + i));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_untouched_and_a_fresh_store_works(string damage)
    {
        var damagedBytes = Damage(damage);

        using (var store = PreferenceStore.Open(StorePath, _clock, _log))
        {
            // For the cases that began as a real store, this shows that nothing was carried over
            // from the damaged file.
            Assert.False(store.HasKey("entry-0"));
            store.SetString("after", "fresh");
        }

        Assert.Equal(damagedBytes, File.ReadAllBytes(_folder.File(MovedName)));
        Assert.StartsWith("[Error] The preference store ", _logged.ToString());
        Assert.Contains(_folder.File(MovedName), _logged.ToString());
        // Opening again has to find the fresh store healthy; a second move would add another file
        // and break the count below.
        using var reopened = PreferenceStore.Open(StorePath, _clock, _log);
        Assert.Equal("fresh", reopened.GetString("after"));
        Assert.Single(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void The_log_of_a_damaged_file_moves_with_it_and_a_second_damage_gets_its_own_name()
    {
        File.WriteAllText(StorePath, "garbage, first time");
        // SQLite keeps its write-ahead log beside the database under this suffix. Left behind, it
        // would lie next to a new database it does not belong to.
        File.WriteAllText(StorePath + "-wal", "its log");
        PreferenceStore.Open(StorePath, _clock, _log).Dispose();
        File.WriteAllText(StorePath, "garbage, second time");
        // The clock has not moved, so the second file would get the same name as the first; the
        // "-2" keeps the first from being overwritten.
        PreferenceStore.Open(StorePath, _clock, _log).Dispose();

        Assert.Equal("garbage, first time", File.ReadAllText(_folder.File(MovedName)));
        Assert.Equal("its log", File.ReadAllText(_folder.File(MovedName + "-wal")));
        Assert.Equal("garbage, second time", File.ReadAllText(_folder.File(MovedName + "-2")));
    }

    [Fact]
    public void An_empty_file_is_a_valid_empty_store()
    {
        // SQLite treats a file of zero length as an empty database, so this must not count as
        // damage.
        File.WriteAllBytes(StorePath, []);
        using var store = PreferenceStore.Open(StorePath, _clock, _log);
        store.SetInt("level", 3);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
        Assert.Empty(_logged.ToString());
    }

    [Fact]
    public void An_unreadable_entry_is_ignored_and_left_in_the_file()
    {
        using (var store = PreferenceStore.Open(StorePath))
            store.SetInt("good", 1);
        // Plants rows the typed setters cannot produce: an unknown kind, text where an integer is
        // expected, and 1099511627776, which is 2 to the power of 40 and does not fit an int.
        Execute("INSERT INTO preferences (key, kind, value) VALUES ('odd kind', 99, 1), ('int as text', 2, 'seven'), ('huge int', 2, 1099511627776)");

        using (var store = PreferenceStore.Open(StorePath, _clock, _log))
        {
            Assert.Equal(1, store.GetInt("good"));
            Assert.False(store.HasKey("odd kind"));
            Assert.Equal(-1, store.GetInt("int as text", -1));
            Assert.Equal(-1, store.GetInt("huge int", -1));
        }

        // One good entry and the three planted ones: reading must skip bad rows without deleting
        // them. SQLite counts come back as long, hence 4L.
        Assert.Equal(4L, Execute("SELECT count(*) FROM preferences"));
        Assert.Contains("'odd kind'", _logged.ToString());
        Assert.Contains("'huge int'", _logged.ToString());
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    private object? Execute(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no handle lingers
        // when the store opens it or the folder is removed.
        using var connection = new SqliteConnection($"Data Source={StorePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Gives the first column of the first row, or null for a statement without rows such as
        // the INSERT.
        return command.ExecuteScalar();
    }

    /// <summary>
    /// Freezes the time used in the name of a moved file, which makes that name predictable.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
