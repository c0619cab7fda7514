/*
 * Walks DataSave through its main operations and reports by log lines alone. Start writes, reads
 * and clears at once; a successful push continues in OnPushed with a clear and a pull, while a
 * sequence makes later writes for the count and time limits. The steps share the store's static
 * state, so their order decides what gets logged.
 */
using Kelvane.Engine.Logging;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Services.Cloud.UserData.Demo;

/// <summary>
/// Test behaviour of the user-data store: when its scene starts it sets, reads, pushes, clears and pulls values,
/// then writes enough over the next minute to reach the push thresholds, logging every step.
/// </summary>
public sealed class datacacheTest : SceneBehaviour
{
    public const string ShouldBeHereKey = "SHOULD_BE_HERE";
    public const string NullKey = "test_null";
    public const string PushKey = "test_push";
    public const string PushDateTimeKey = "test_push_date_time";

    private const float CountThresholdDelay = 30f;
    private const float TimeThresholdDelay = 31f;
    private const int CountThresholdWrites = 10;

    public static readonly string[] TestKeys = ["key_test", "key_test2", "key_test3"];

    public override void Start()
    {
        foreach (var key in TestKeys)
        {
            DataSave.Set(key, new MyClass(true, "Tessssst"));
            EngineLog.Log("PRE PULL TEST_KEY DATA → " + DataSave.Get<MyClass>(key));
        }
        // Read before the write below, so a hit comes from before this Start.
        EngineLog.Log("EXIST FROM CACHE → " + (DataSave.Exist(ShouldBeHereKey) ? DataSave.Get<MyClass?>(ShouldBeHereKey, null) : " but it's not"));
        DataSave.Set(ShouldBeHereKey, new MyClass(false, "SHOULD BE PRIVATE"));

        // Push copies the values from memory before it returns, so the clear that follows does not
        // empty this request.
        DataSave.Push().Done(_ => OnPushed(), error => EngineLog.Error("PUSH → " + error.Message));

        DataSave.ClearCache();
        DataSave.Set<MyClass?>(NullKey, null);
        // Exist also accepts a cache entry, while Get needs a non-null text, so the two can differ
        // for this key.
        EngineLog.Log("TEST NULL →" + DataSave.Exist(NullKey));
        try
        {
            EngineLog.Log("TEST NULL DATA →" + DataSave.Get<MyClass>(NullKey));
        }
        catch (UndefinedKeyException error)
        {
            // A value set to null reads as undefined: the test shows it without stopping.
            EngineLog.Error("TEST NULL DATA →" + error.Message);
        }

        Sequence.Create()
            .AddDelay(CountThresholdDelay)
            .AddAction(() =>
            {
                // Start made five writes, so at the default limit of 10, if no time push came
                // between, the fifth pass pushes and restarts the count.
                for (var value = 1; value <= CountThresholdWrites; value++)
                {
                    DataSave.Set(PushKey, value);
                }
                DataSave.Set(PushDateTimeKey, 1);
                EngineLog.Log($"COUNT THRESHOLD → {PushKey} written {CountThresholdWrites} times, the store pushes");
            })
            .AddRealTimeDelay(TimeThresholdDelay)
            .AddAction(() =>
            {
                // The default limit is 30 seconds since the last push, so after 31 this single
                // write pushes whatever the count.
                DataSave.Set(PushDateTimeKey, 2);
                EngineLog.Log($"TIME THRESHOLD → {PushDateTimeKey} written {TimeThresholdDelay:0} s later, the store pushes");
            })
            .Run(0f);
    }

    private static void OnPushed()
    {
        // Emptied so that values logged after the pull come from the reply; the key list survives
        // and tells Pull what to ask for.
        DataSave.ClearCache();
        EngineLog.Log("PUSH → ok");
        EngineLog.Log("TEST_KEY EXIST → " + DataSave.Exist(TestKeys[0]));
        EngineLog.Log("TEST_KEY DATA → " + DataSave.Get<MyClass?>(TestKeys[0], null));
        DataSave.Pull().Done(
            _ =>
            {
                EngineLog.Log("PULL → ok");
                foreach (var key in TestKeys)
                {
                    EngineLog.Log("POST PULL TEST_KEY EXIST → " + DataSave.Exist(key));
                    EngineLog.Log("POST PULL TEST_KEY DATA → " + DataSave.Get<MyClass?>(key, null));
                }
            },
            error => EngineLog.Error("PULL → " + error.Message));
    }
}
