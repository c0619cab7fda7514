using Kelvane.Engine.Promises;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>One named part of the user's saved data: a JSON model with its own cache entry and lifetime.</summary>
public abstract class DataSaveModule : JSONBasedClass
{
    /// <summary>The cache lifetime in <see cref="TimeUnit"/>s; -1 never expires.</summary>
    public long Delay;
    public TIME_UNIT TimeUnit;
    public bool KeepOnLogout;

    protected DataSaveModule(long delay, TIME_UNIT timeUnit, bool keepOnLogout)
    {
        Delay = delay;
        TimeUnit = timeUnit;
        KeepOnLogout = keepOnLogout;
        Reset();
    }

    /// <summary>Back to the empty module.</summary>
    public virtual void Reset()
    {
    }

    /// <summary>Work a module does once pulled data has been applied; true when done.</summary>
    public virtual Promise<bool> CustomInit() => Promise.Resolved(true);

    /// <summary>Writes the module to its cache entry at once.</summary>
    public void Save() => UserDataSaver.Cache(this);

    /// <summary>Replaces the module's data by its cache entry's, when there is one.</summary>
    public void Restore(string key, bool forceReset = false)
    {
        var json = DataCache.GetJSONObject(key, forceReset);
        if (json == null)
        {
            return;
        }
        Reset();
        Init(json);
    }

    public void Cache(string key) => DataCache.CacheJSONObject(key, ToJSON(), Delay, TimeUnit, KeepOnLogout);
}
