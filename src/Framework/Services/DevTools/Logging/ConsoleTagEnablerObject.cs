namespace Kelvane.Framework.Services.DevTools.Logging;

/// <summary>
/// Settings asset with the per-source switches of plain log messages and the switch of free text tags.
/// Without a list every source is off and free text tags are on.
/// </summary>
public sealed class ConsoleTagEnablerObject
{
    public sealed class TagEnabler
    {
        public BrennLog.LogSource source { get; set; }

        public bool enabled { get; set; }

        public TagEnabler()
        {
        }

        public TagEnabler(BrennLog.LogSource source, bool enabled)
        {
            this.source = source;
            this.enabled = enabled;
        }
    }

    public List<TagEnabler>? TagsEnabled { get; set; }

    // Read by the editor only.
    public string CustomFlagKey { get; set; } = "CUSTOM_FLAGS_ENABLED";

    public bool CustomTagsEnabled { get; set; } = true;

    public bool IsTagEnabled(BrennLog.LogSource tag)
    {
        EnsureList();
        return GetTag(tag)?.enabled ?? false;
    }

    public bool AreCustomTagsEnabled()
    {
        EnsureList();
        return CustomTagsEnabled;
    }

    public void EnableTag(BrennLog.LogSource tag, bool enabled) => SetTag(tag, enabled);

    public void SetTag(BrennLog.LogSource source, bool enabled)
    {
        EnsureList();
        var entry = GetTag(source);
        if (entry == null)
        {
            TagsEnabled!.Add(new TagEnabler(source, enabled));
        }
        else
        {
            entry.enabled = enabled;
        }
    }

    /// <summary>The first entry for the source; does not build the default list.</summary>
    public TagEnabler? GetTag(BrennLog.LogSource source) => TagsEnabled?.Find(entry => entry.source == source);

    /// <summary>Source to switch, in list order, so a later duplicate entry overwrites an earlier one.</summary>
    public Dictionary<BrennLog.LogSource, bool> GetTags()
    {
        EnsureList();
        var tags = new Dictionary<BrennLog.LogSource, bool>();
        foreach (var entry in TagsEnabled!)
        {
            tags[entry.source] = entry.enabled;
        }
        return tags;
    }

    public void SetAllTags(bool enabled)
    {
        foreach (var source in Enum.GetValues<BrennLog.LogSource>())
        {
            EnableTag(source, enabled);
        }
    }

    public void CreateDictionary()
    {
        CustomTagsEnabled = true;
        TagsEnabled = [];
        foreach (var source in Enum.GetValues<BrennLog.LogSource>())
        {
            TagsEnabled.Add(new TagEnabler(source, false));
        }
    }

    private void EnsureList()
    {
        if (TagsEnabled == null)
        {
            CreateDictionary();
        }
    }
}
