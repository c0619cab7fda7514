/*
 * Holds a user's public profile and moves it between JSON, memory and the data cache. Init fills
 * the properties from JSON, ToJSON writes them under keys Init can read again, and Save caches the
 * object under its id. Update merges a SelfUser into this object and saves on request. SelfUser
 * builds on Init, ToJSON and Update, calling the base step first and then handling its own values,
 * so a change here also changes the own profile.
 */
using System.Globalization;
using Kelvane.Engine.Promises;
using Kelvane.Engine.Rendering;
using Kelvane.Framework.Services.DevTools.Cache;
using Kelvane.Framework.Services.DevTools.MediaCache;
using Kelvane.Framework.Services.DevTools.Requests;
using Kelvane.Framework.Toolkit.Json;

namespace Kelvane.Framework.Services.Cloud.Profiles;

/// <summary>The public profile of a backend user, cached per user id.</summary>
public class User : JSONBasedClass
{
    public const string CACHE_KEY = "UserAccount_";

    private const string IdKey = "id";
    private const string FirstNameKey = "firstname";
    private const string FirstNameAltKey = "first_name";
    private const string LastNameKey = "lastname";
    private const string LastNameAltKey = "last_name";
    private const string UserNameKey = "username";
    private const string SlugKey = "slug";
    private const string NameKey = "name";
    private const string PageIndexKey = "page_index";
    private const string BirthdateKey = "birthdate";
    private const string GenderKey = "gender";
    private const string SocialIdKey = "facebook_id";
    private const string IsSocialOpponentKey = "isFacebook";
    private const string UpdatedUserNameKey = "updated_username";
    private const string PhotoKey = "photo";
    private const string PhotoUrlKey = "url";
    private const string NoPictureMessage = "Can't find url.";

    private string? _pageIndex;
    /// <summary>
    /// The gender as received. Init parses Gender from it, while ToJSON writes this text, so an
    /// answer of "x" reads as 0 but is written back as "x".
    /// </summary>
    private string? _genderText;
    private string? _name;

    public User()
    {
    }

    /// <summary>
    /// Init is virtual, so a subclass that chained to this constructor would have its override run
    /// before its own constructor body. SelfUser chains to the parameterless one instead and calls
    /// Init once its wallets exist.
    /// </summary>
    public User(JSONObject json) => Init(json);

    /// <summary>
    /// Part of the cache key in Save. Update does not copy it, so a merged profile stays under its
    /// own key.
    /// </summary>
    public string? Id { get; protected set; }

    public string? FirstName { get; private set; }

    public string? LastName { get; private set; }

    public string? Slug { get; private set; }

    public string? SocialId { get; private set; }

    /// <summary>As the backend sends it; never interpreted.</summary>
    public string? Birthdate { get; private set; }

    public int Gender { get; private set; }

    public bool UpdatedUserName { get; private set; }

    public string? UserName { get; private set; }

    public bool IsSocialOpponent { get; private set; }

    public string? PictureUrl { get; private set; }

    public bool IsSocial => SocialId != null;

    /// <summary>The profile's picture: from its address, else from the linked social account.</summary>
    public Promise<Sprite> ProfilePicture =>
        PictureUrl != null ? Media.DownloadProfilePicture(PictureUrl)
        : SocialId != null ? Media.DownloadProfilePictureSocial(SocialId)
        : Promise.Rejected<Sprite>(new TolvarError(ERROR_STATUS.FORBIDDEN_ACTION, NoPictureMessage));

    /// <summary>The display name.</summary>
    public string? Name => _name;

    /// <summary>
    /// Texts are replaced, not merged: an absent key sets the property to null, where Update would
    /// keep the old value.
    /// </summary>
    public override void Init(JSONObject json)
    {
        Id = json.TextOrNone(IdKey);
        // The second spelling is read only when the first key is absent; a first key with an empty
        // text still wins. ToJSON writes just the first spelling.
        FirstName = json.TextOrNone(json.Has(FirstNameKey) ? FirstNameKey : FirstNameAltKey);
        LastName = json.TextOrNone(json.Has(LastNameKey) ? LastNameKey : LastNameAltKey);
        UserName = json.TextOrNone(UserNameKey);
        Slug = json.TextOrNone(SlugKey);
        // A sent name wins, even an empty one. Otherwise it is joined from the parts: "Ana" and
        // "Silva" give "Ana Silva", a last name alone gives "Silva", and no parts give an empty
        // text, not null.
        _name = json.Has(NameKey) ? json[NameKey].Value : DisplayName(FirstName, LastName);
        _pageIndex = json.TextOrNone(PageIndexKey);
        Birthdate = json.TextOrNone(BirthdateKey);
        _genderText = json.TextOrNone(GenderKey);
        // A gender the backend did not send as a decimal number reads as unknown, never as a failed profile.
        Gender = int.TryParse(_genderText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var gender) ? gender : 0;
        SocialId = json.TextOrNone(SocialIdKey);
        IsSocialOpponent = json[IsSocialOpponentKey].AsBool;
        UpdatedUserName = json[UpdatedUserNameKey].AsBool;
        // Without a photo object PictureUrl stays as it was, which is null on a new profile; a
        // photo object without an address sets it to null.
        if (json[PhotoKey] is JSONObject photo)
        {
            PictureUrl = photo.TextOrNone(PhotoUrlKey);
        }
    }

    /// <summary>
    /// Returns a new object on each call, which SelfUser relies on when it adds its own keys to the
    /// result.
    /// </summary>
    public override JSONObject ToJSON()
    {
        // Nested because Init looks for the address inside a photo object.
        var photo = new JSONObject { { PhotoUrlKey, PictureUrl } };
        return new JSONObject
        {
            { IdKey, Id },
            { FirstNameKey, FirstName },
            { LastNameKey, LastName },
            { UserNameKey, UserName },
            { SlugKey, Slug },
            { NameKey, _name },
            { PageIndexKey, _pageIndex },
            { BirthdateKey, Birthdate },
            { GenderKey, _genderText },
            { SocialIdKey, SocialId },
            { IsSocialOpponentKey, IsSocialOpponent },
            { UpdatedUserNameKey, UpdatedUserName },
            { PhotoKey, photo },
        };
    }

    /// <summary>
    /// The key passed in is ignored; the answer is the page index Init read.
    /// </summary>
    public override string GetPageIndex(string pageIndexKey) => _pageIndex!;

    /// <summary>
    /// Saves after the merge. SelfUser's override calls the two-argument form with false instead,
    /// so that it saves once, after its own values are copied too.
    /// </summary>
    public override bool Update(JSONBasedClass other) => Update(other, true);

    /// <summary>Takes the listed properties of another own profile (texts only when set); true when anything was copied.</summary>
    public bool Update(JSONBasedClass other, bool doSave)
    {
        // A plain User is refused as well, with nothing changed or saved.
        if (other is not SelfUser profile)
        {
            return false;
        }
        // Only null counts as not set: a null keeps the present text, while an empty text replaces
        // it.
        FirstName = profile.FirstName ?? FirstName;
        LastName = profile.LastName ?? LastName;
        SocialId = profile.SocialId ?? SocialId;
        Slug = profile.Slug ?? Slug;
        Birthdate = profile.Birthdate ?? Birthdate;
        Gender = profile.Gender;
        UpdatedUserName = profile.UpdatedUserName;
        UserName = profile.UserName ?? UserName;
        IsSocialOpponent = profile.IsSocialOpponent;
        PictureUrl = profile.PictureUrl ?? PictureUrl;
        // Numbers and flags are always copied, so a merge always counts as a change.
        if (doSave)
        {
            Save();
        }
        return true;
    }

    /// <summary>
    /// Id must be set first: id 42 is stored under "UserAccount_42", but a null id adds nothing, so
    /// such profiles would share the bare prefix.
    /// </summary>
    public virtual void Save() => DataCache.CacheOne(CACHE_KEY + Id, this, 2, TIME_UNIT.Hours);

    private static string DisplayName(string? firstName, string? lastName) =>
        (string.IsNullOrEmpty(firstName) ? "" : firstName + " ") + (string.IsNullOrEmpty(lastName) ? "" : lastName);
}
