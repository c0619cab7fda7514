/*
 * These tests ship an application.json into the streaming assets and read its liveOps object
 * through the LiveOps getters. They separate three cases: a key that is missing or null, a whole
 * section that is missing, and a section of the wrong type.
 */
using Kelvane.Engine.Storage;
using Kelvane.Framework.Services.DevTools.LiveOperations;
using Kelvane.Framework.Tests.Cloud.Web;

namespace Kelvane.Framework.Tests.DevTools.LiveOperations;

public sealed class LiveOpsTests : WebTestBase
{
    [Fact]
    public void Present_keys_give_their_value_and_absent_or_null_keys_the_default()
    {
        Ship("{\"slug\":\"demo\",\"liveOps\":{\"five\":5,\"none\":null,\"word\":\"w\",\"list\":[1],\"obj\":{\"a\":1}}}");

        Assert.Equal(5, Await(LiveOps.GetInt("five", 1)));
        Assert.Equal(1, Await(LiveOps.GetInt("absent", 1)));
        Assert.Equal(1, Await(LiveOps.GetInt("none", 1)));
        // The default replaces only an absent or null value. "word" is present but not a number,
        // so it reads as 0 and not as the default 1.
        Assert.Equal(0, Await(LiveOps.GetInt("word", 1)));
        Assert.Equal("w", Await(LiveOps.GetString("word", "d")));
        Assert.True(Await(LiveOps.GetBool("absent", true)));
        Assert.Equal(5f, Await(LiveOps.GetFloat("five", 0f)));
        // For objects and arrays, a value of another kind gives null.
        Assert.Null(Await(LiveOps.GetJsonObject("five")));
        Assert.Null(Await(LiveOps.GetJsonArray("obj")));
        Assert.Equal(1, Await(LiveOps.GetJsonArray("list"))!.Count);
    }

    [Fact]
    public void An_application_without_live_ops_gives_every_default()
    {
        Ship("{\"slug\":\"demo\"}");

        // A missing section counts as an empty object, so the getters fall back to their defaults.
        Assert.Equal(0, Await(LiveOps.GetAll())!.Count);
        Assert.Equal(3, Await(LiveOps.GetInt("any", 3)));
    }

    [Fact]
    public void Live_ops_that_are_not_an_object_fail_the_getters()
    {
        Ship("{\"slug\":\"demo\",\"liveOps\":[1]}");

        // GetAll answers null for a section that is an array, while GetInt rejects and does not
        // hide the problem behind its default.
        Assert.Null(Await(LiveOps.GetAll()));
        Assert.IsType<InvalidOperationException>(AwaitRejection(LiveOps.GetInt("any", 3)));
    }

    /// <summary>
    /// The file holds an array of applications, so the single one given is wrapped in brackets.
    /// </summary>
    private static void Ship(string application)
    {
        Directory.CreateDirectory(DataPaths.StreamingAssets);
        File.WriteAllText(Path.Combine(DataPaths.StreamingAssets, "application.json"), "[" + application + "]");
    }
}
