using Kelvane.Framework.Services.DevTools.Cache;

namespace Kelvane.Framework.Services.Cloud.UserData;

/// <summary>
/// What the user-data store keeps during one run, held by the engine context: the push thresholds (with their
/// defaults from the start, so a threshold set before the first write is kept), the push counters and the store.
/// </summary>
internal sealed class DataSaveState
{
    public bool TimePushEnabled { get; set; } = true;

    public bool SetPushEnabled { get; set; } = true;

    public int MaxTimePush { get; set; } = DataSave.DEFAULT_MAX_TIME_PUSH;

    public int MaxSetPush { get; set; } = DataSave.DEFAULT_MAX_SET_PUSH;

    public int CurrentNbSet { get; set; }

    public long Revision { get; set; }

    /// <summary>The push clock starts when the store is first used in the run.</summary>
    public DateTimeOffset LastPushDateTime { get; set; } = DataCache.Clock.GetLocalNow();

    public IUserDataBackend Backend { get; set; } = new RequestUserDataBackend();

    public DataSave? Instance { get; set; }
}
