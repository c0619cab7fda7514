/*
 * Verifies that the shared Session is restored from its cached record, opened by a sign-in answer
 * and closed again. Each test prepares or changes the record through DataCache or the session,
 * uses CacheRun.Restart to force a fresh read, and then compares properties and stored text.
 */
using Kelvane.Engine.Platform;
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.Cloud.Sessions;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Tests.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Tests.Cloud.Accounts;

public sealed class SessionTests : IDisposable
{
    private readonly CacheRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// An id without an isAnonymous flag means a signed-in user, and no record at all means an
    /// anonymous one. In the last column "device" stands for the identifier of the running device,
    /// used when the record has no deviceId.
    /// </summary>
    [Theory]
    [InlineData(null, true, null, "device")]
    [InlineData("{\"deviceId\":\"d1\",\"id\":\"42\",\"token\":\"t\",\"now\":\"n\"}", false, "42", "d1")]
    [InlineData("{\"deviceId\":\"d1\",\"isAnonymous\":true}", true, null, "d1")]
    [InlineData("{\"id\":\"42\",\"isAnonymous\":false}", false, "42", "device")]
    public void The_session_restores_from_its_record(string? record, bool anonymous, string? id, string deviceId)
    {
        if (record != null)
        {
            DataCache.CacheJSONObject(Session.CACHE_KEY, (JSONObject)JSONNode.Parse(record)!);
            // The record has to be stored before the restart, so that the session is then built
            // from it.
            _run.Restart();
        }
        // Read before Session.Instance is touched; the final comparison shows that restoring
        // writes nothing, not even when no record exists.
        var before = Preferences.GetString(Session.CACHE_KEY, null!);

        var session = Session.Instance;

        Assert.Equal((anonymous, id, id != null), (session.IsAnonymous, session.Id, session.IsOpen));
        Assert.Equal(deviceId == "device" ? Application.DeviceUniqueIdentifier : deviceId, session.DeviceId);
        Assert.Equal(before, Preferences.GetString(Session.CACHE_KEY, null!));
    }

    [Fact]
    public void A_sign_in_answer_opens_and_saves_the_session_and_close_keeps_the_device()
    {
        var session = Session.Instance;
        session.Init((JSONObject)JSONNode.Parse("{\"id\":\"42\",\"token\":\"secret\",\"now\":\"2025-01-01\"}")!);
        Assert.True(session.IsOpen);
        Assert.False(session.IsAnonymous);
        // The text form of a session may end up in logs, so the token must not appear in it.
        Assert.DoesNotContain("secret", session.ToString(), StringComparison.Ordinal);

        session.Close();
        _run.Restart();

        var restored = Session.Instance;
        Assert.False(restored.IsOpen);
        Assert.Null(restored.Token);
        Assert.Equal("2025-01-01", restored.Now);
        // Closing removes id and token but keeps the device and the time. isAnonymous stays false,
        // so a closed session is not turned into an anonymous one.
        Assert.Equal(
            "{\"deviceId\":\"" + Application.DeviceUniqueIdentifier + "\",\"now\":\"2025-01-01\",\"isAnonymous\":false}",
            DataCache.GetJSONObject(Session.CACHE_KEY)!.ToString());
    }
}
