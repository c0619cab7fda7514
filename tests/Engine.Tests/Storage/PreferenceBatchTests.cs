/*
 * Checks that a batch gathers writes and deletions and that the store applies them together on
 * Commit. Each test starts with an open store in its own temporary folder, and closes and reopens
 * it where the result has to be read back from the file. The batch can also be questioned before
 * it is committed, and it is emptied only by a commit that succeeds.
 */
using Kelvane.Engine.Storage;

namespace Kelvane.Engine.Tests.Storage;

public sealed class PreferenceBatchTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Not readonly, because tests close the store and put a reopened one here for Dispose to clean
    /// up.
    /// </summary>
    private PreferenceStore _store;

    public PreferenceBatchTests() => _store = PreferenceStore.OpenIn(_folder.Path);

    public void Dispose()
    {
        // The store goes first so that its file is closed before the folder is deleted.
        _store.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_commit_applies_every_write_and_deletion_now_and_after_reopening()
    {
        _store.SetString("doomed", "x");
        _store.SetString("kept", "untouched");

        // "wallet" is set twice to show that the later write wins, and deleting a key that was
        // never written must not fail the commit.
        _store.Commit(new PreferenceBatch()
            .SetString("wallet", "first")
            .SetInt("count", 3)
            .SetFloat("ratio", 0.25f)
            .DeleteKey("doomed")
            .DeleteKey("never written")
            .SetString("wallet", "last"));

        // Reads the field at each call, so the second call examines the reopened store.
        void Check()
        {
            Assert.Equal("last", _store.GetString("wallet"));
            Assert.Equal(3, _store.GetInt("count"));
            Assert.Equal(0.25f, _store.GetFloat("ratio"));
            Assert.False(_store.HasKey("doomed"));
            Assert.False(_store.HasKey("never written"));
            Assert.Equal("untouched", _store.GetString("kept"));
        }
        Check();
        _store.Dispose();
        _store = PreferenceStore.OpenIn(_folder.Path);
        Check();
    }

    [Fact]
    public void A_committed_batch_is_empty_and_a_failed_one_keeps_its_changes()
    {
        var batch = new PreferenceBatch().SetString("text", "value".AsSpan());
        _store.Commit(batch);
        Assert.Equal(0, batch.Count);
        Assert.Equal("value", _store.GetString("text"));

        var refused = new PreferenceBatch().SetString("text", "later".AsSpan());
        _store.Dispose();
        // The refused commit must leave the batch filled, so that a caller can still read or retry
        // its changes.
        Assert.Throws<ObjectDisposedException>(() => _store.Commit(refused));
        Assert.True(refused.TryGetString("text", out var kept));
        Assert.Equal("later", kept);
        _store = PreferenceStore.OpenIn(_folder.Path);
        Assert.Equal("value", _store.GetString("text"));
    }

    [Fact]
    public void A_deletion_then_a_write_of_one_key_keeps_the_write()
    {
        _store.SetInt("key", 1);
        // Order within a batch counts: delete then write leaves 2, while write then delete leaves
        // no key.
        _store.Commit(new PreferenceBatch().DeleteKey("key").SetInt("key", 2));
        Assert.Equal(2, _store.GetInt("key"));
        _store.Commit(new PreferenceBatch().SetInt("key", 3).DeleteKey("key"));
        Assert.False(_store.HasKey("key"));
    }

    [Fact]
    public void The_batch_answers_for_the_keys_it_changes()
    {
        var batch = new PreferenceBatch().SetString("text", "value").SetInt("number", 1).DeleteKey("gone");

        Assert.True(batch.TryGetString("text", out var text));
        Assert.Equal("value", text);
        // True with a null text means the batch deletes the key; false means it does not touch the
        // key, so the caller has to ask the store.
        Assert.True(batch.TryGetString("gone", out var deleted));
        Assert.Null(deleted);
        Assert.False(batch.TryGetString("other", out _));
        // Three answers: true for a write, false for a deletion, null for a key the batch leaves
        // alone.
        Assert.True(batch.Writes("number"));
        Assert.False(batch.Writes("gone"));
        Assert.Null(batch.Writes("other"));
    }

    [Fact]
    public void Bad_keys_are_refused_when_added_and_a_closed_store_refuses_a_commit()
    {
        var batch = new PreferenceBatch();
        // A lone surrogate has no valid UTF-8 form. Refusing it on adding keeps the bad key out of
        // the batch, as the count of 0 shows.
        Assert.Throws<ArgumentException>(() => batch.SetInt("unpaired \uD800", 1));
        Assert.Throws<ArgumentNullException>(() => batch.SetString("key", null!));
        Assert.Equal(0, batch.Count);

        // Committing an empty batch to an open store is allowed.
        _store.Commit(batch);
        _store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => _store.Commit(new PreferenceBatch().SetInt("key", 1)));
    }
}
