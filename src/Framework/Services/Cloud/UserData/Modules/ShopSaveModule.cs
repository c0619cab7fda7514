/*
 * Tracks a list of unlocked ids and one active id, which can only be chosen from that list. Unlock
 * and Activate change the fields alone, so the caller caches the module, for instance through
 * UserDataSaver, to keep them. Init appends to the list while Reset empties it, so filling from
 * new JSON starts with a Reset.
 */
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.UserData.Modules;

/// <summary>The shop elements the player unlocked and the one in use; changes stay in memory until cached.</summary>
public sealed class ShopSaveModule : DataSaveModule
{
    private const string ActiveElementKey = "active_element";
    private const string UnlockedElementsKey = "unlocked_elements";

    private string? activeElement;
    private List<string> unlockedElements = [];

    public ShopSaveModule()
        : base(-1, TIME_UNIT.Milliseconds, false)
    {
    }

    public string? Activated => activeElement;

    public bool IsActive(string id) => activeElement != null && activeElement == id;

    public bool IsUnlocked(string id) => unlockedElements.Count > 0 && unlockedElements.Contains(id);

    public void Unlock(string id)
    {
        ArgumentNullException.ThrowIfNull(id);
        // Keeps ids unique: unlocking "hat" twice leaves one entry, so the saved array does not
        // grow.
        if (!unlockedElements.Contains(id))
        {
            unlockedElements.Add(id);
        }
    }

    /// <summary>Only an unlocked element can be put in use.</summary>
    public void Activate(string id)
    {
        // A locked id is ignored without an error, and the element in use before stays active.
        if (IsUnlocked(id))
        {
            activeElement = id;
        }
    }

    public override void Init(JSONObject json)
    {
        activeElement = json[ActiveElementKey].Value;
        foreach (var element in json[UnlockedElementsKey].Children)
        {
            unlockedElements.Add(element.Value);
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject { { ActiveElementKey, activeElement } };
        if (unlockedElements.Count > 0)
        {
            var unlocked = new JSONArray();
            foreach (var element in unlockedElements)
            {
                unlocked.Add(element);
            }
            json.Add(UnlockedElementsKey, unlocked);
        }
        return json;
    }

    public override void Reset()
    {
        activeElement = null;
        unlockedElements = [];
    }
}
