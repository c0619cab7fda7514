/*
 * Keeps one answer per target name in memory and converts the set to and from JSON. GDPRManager
 * changes it through SetConsent and uses the returned flag to decide whether to announce and save.
 */
using Kelvane.Framework.Toolkit.Json;
using CONSENT_TYPE = Kelvane.Framework.Services.Monetization.Analytics.Events.GDPREvents.CONSENT_TYPE;

namespace Kelvane.Framework.Services.Monetization.Consent;

/// <summary>The stored consent answers, by target name; only accepted and denied answers are kept.</summary>
public sealed class UserData : JSONBasedClass
{
    private readonly Dictionary<string, CONSENT_TYPE> _consents = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, CONSENT_TYPE> Consents => _consents;

    /// <summary>
    /// A single stored answer, accepted or denied and for whichever target, is enough to make this
    /// false.
    /// </summary>
    public bool IsGDPRNeeded => _consents.Count == 0;

    public bool NotAllAccepted => _consents.Values.Any(static consent => consent != CONSENT_TYPE.ACCEPTED);

    /// <summary>
    /// A target without an answer gives UNKNOWN rather than an exception.
    /// </summary>
    public CONSENT_TYPE GetConsent(string key) => _consents.GetValueOrDefault(key, CONSENT_TYPE.UNKNOWN);

    /// <summary>Stores the answer; true when it changed what was stored. An unknown answer is never stored.</summary>
    public bool SetConsent(string key, CONSENT_TYPE consent)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (consent == CONSENT_TYPE.UNKNOWN)
        {
            return false;
        }
        // Repeating ACCEPTED over ACCEPTED returns false; changing it to DENIED overwrites it and
        // returns true.
        if (_consents.TryGetValue(key, out var stored) && stored == consent)
        {
            return false;
        }
        _consents[key] = consent;
        return true;
    }

    public override void Init(JSONObject json)
    {
        foreach (var key in json.Keys.ToList())
        {
            // Answers are stored as numbers, so renumbering CONSENT_TYPE changes the meaning of
            // saved data. Entries are merged into the dictionary, which is not cleared first.
            _consents[key] = (CONSENT_TYPE)json[key].AsInt;
        }
    }

    public override JSONObject ToJSON()
    {
        var json = new JSONObject();
        foreach (var (key, consent) in _consents)
        {
            json[key] = (int)consent;
        }
        return json;
    }
}
