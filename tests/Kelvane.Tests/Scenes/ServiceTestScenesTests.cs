/*
 * Runs the sequence and user data test scenes and judges them mainly by what they write to the
 * engine log. Each test hooks the log in the setup callback of DemoScenePlayer, so messages from
 * the scene's start are caught too. The entries gather in one list, which Messages filters by
 * level, and later steps of the scene add to it.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.Cloud.UserData;
using Kelvane.Framework.Services.Cloud.UserData.Demo;
using Kelvane.Scenes;

namespace Kelvane.Tests.Scenes;

public sealed class ServiceTestScenesTests
{
    private readonly List<LogEntry> _logged = [];

    /// <summary>
    /// Evaluated anew at each use, so it sees entries logged since the last call. A ToList keeps
    /// the state of one moment.
    /// </summary>
    private IEnumerable<string> Messages(LogLevel level) => _logged.Where(entry => entry.Level == level).Select(entry => entry.Message);

    [Fact]
    public void The_sequence_test_logs_its_steps_in_order_and_fades_its_sprite_out_one_step_a_frame()
    {
        using var demo = new DemoScenePlayer(ServiceTestScenes.SequenceName, _ => EngineLog.MessageLogged += _logged.Add);
        demo.Step(30);

        var plain = Messages(LogLevel.Log).ToList();
        Assert.Equal(["False", "first action True"], plain.Take(2));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => "i →" + i), plain.Where(line => line.StartsWith("i →", StringComparison.Ordinal)));
        Assert.Equal("RGBA(0.251, 0.878, 1.000, 1.000)", plain.First(line => line.StartsWith("RGBA", StringComparison.Ordinal)));
        // Ten colour lines for ten steps, the first at full alpha, and the sprite must end fully
        // transparent.
        Assert.Equal(10, plain.Count(line => line.StartsWith("RGBA", StringComparison.Ordinal)));
        Assert.Equal(0f, SceneObject.FindObjectOfType<SpriteRenderer>()!.Color.A);
        // The second action comes after a delay: missing after 30 frames, present five seconds
        // later.
        Assert.DoesNotContain("second action", plain);

        demo.StepSeconds(5f);

        Assert.Contains("second action", Messages(LogLevel.Log));
        Assert.Contains("second action", demo.TextNamed("Log").Value);
    }

    [Fact]
    public void The_user_data_test_reads_its_values_back_survives_the_null_read_and_shows_its_later_writes_past_the_thresholds()
    {
        using var demo = new DemoScenePlayer(ServiceTestScenes.DataCacheName, _ => EngineLog.MessageLogged += _logged.Add);

        // No frame has been stepped yet, so these messages come from the scene's opening alone.
        var plain = Messages(LogLevel.Log).ToList();
        Assert.Equal(3, plain.Count(line => line == "PRE PULL TEST_KEY DATA → test: Tessssst, boolTest: True, private: False"));
        Assert.Contains("EXIST FROM CACHE →  but it's not", plain);
        Assert.Contains("TEST NULL →True", plain);
        Assert.Contains("PUSH → OFFLINE SELECTED", Messages(LogLevel.Error));
        Assert.Contains(Messages(LogLevel.Error), line => line.StartsWith("TEST NULL DATA →YOU ARE TRYING TO ACCESS A KEY", StringComparison.Ordinal));
        Assert.Empty(Messages(LogLevel.Exception));

        demo.StepSeconds(30.5f);
        // After 30.5 seconds the counted key has reached 10 while the timed key has been written
        // once.
        Assert.Equal((10, 1), (DataSave.Get(datacacheTest.PushKey, 0), DataSave.Get(datacacheTest.PushDateTimeKey, 0)));
        Assert.Contains("COUNT THRESHOLD", demo.TextNamed("Log").Value, StringComparison.Ordinal);

        demo.StepSeconds(31.5f);
        // 62 seconds have now passed in all, and the timed key has its second write.
        Assert.Equal(2, DataSave.Get(datacacheTest.PushDateTimeKey, 0));
        Assert.Contains("TIME THRESHOLD", demo.TextNamed("Log").Value, StringComparison.Ordinal);
    }
}
