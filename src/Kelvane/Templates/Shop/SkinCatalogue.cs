/*
 * Loads the skin lists and decides how much of a faulty file can still be used. Load reads the
 * text, Parse turns it into a catalogue, and both report problems through Errors, which Load then
 * logs. Errors inside one entry are caught in List and cost only that entry, while errors in the
 * file's structure reach Parse and replace the whole catalogue with Fallback. Skin and Colour do
 * the checks on single entries and signal failure by throwing.
 */
using System.Text.Json;
using Kelvane.Engine.Logging;
using Kelvane.Engine.Maths;
using Kelvane.Game.Map;
using Kelvane.Templates.Players;

namespace Kelvane.Templates.Shop;

/// <summary>
/// The skins of the three lists (bought with coins, won by adverts, found in chests), from the skins content file.
/// Each entry is checked, every failure naming the file and the field; an entry that cannot be used is left out with
/// a logged error, and a file that cannot be used at all leaves the fighter's own look as the only skin.
/// </summary>
public sealed record SkinCatalogue(IReadOnlyList<SkinLook> CoinSkins, IReadOnlyList<SkinLook> AdvertSkins, IReadOnlyList<SkinLook> ChestSkins)
{
    public const string FileName = "Skins.json";

    private static readonly HashSet<string> KnownLists = ["coin", "advert", "chest"];
    private static readonly HashSet<string> KnownFields = ["id", "name", "sides", "star", "body", "core", "trail"];

    /// <summary>The look the fighter is made with, before the skin system dresses it in the equipped skin.</summary>
    public static SkinLook StartingLook { get; } = new(0, "Wisp", 0, false, FighterLook.Body, FighterLook.Core, FighterLook.Body);

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below StartingLook or it would
    /// capture null.
    /// </summary>
    public static SkinCatalogue Fallback { get; } = new([StartingLook], [], []);

    public IReadOnlyList<ChunkFormatException> Errors { get; init; } = [];

    public static SkinCatalogue Load(string contentFolder)
    {
        SkinCatalogue catalogue;
        try
        {
            // Parse catches its own format errors and returns a fallback, so the catch below
            // serves failures from ReadFile. Both routes end in the same logging loop.
            catalogue = Parse(FileName, ContentJson.ReadFile(contentFolder, FileName));
        }
        catch (ChunkFormatException error)
        {
            catalogue = Fallback with { Errors = [error] };
        }
        foreach (var error in catalogue.Errors)
        {
            EngineLog.Error($"Skin left out: {error.Message}");
        }
        return catalogue;
    }

    public static SkinCatalogue Parse(string file, string json)
    {
        try
        {
            using var document = ContentJson.Open(file, json);
            var root = document.RootElement;
            ContentJson.RejectUnknownFields(file, "", root, KnownLists);
            var errors = new List<ChunkFormatException>();
            // Shared by the three lists, so an id must be unique across the whole file. On a clash
            // the earlier skin stays, in the order coin, advert, chest.
            var ids = new HashSet<int>();
            var coin = List(file, root, "coin", ids, errors);
            var advert = List(file, root, "advert", ids, errors);
            var chest = List(file, root, "chest", ids, errors);
            // Fallback isn't used when every entry is bad; the lists are then simply empty and
            // Errors holds the reasons.
            return new SkinCatalogue(coin, advert, chest) { Errors = errors };
        }
        catch (ChunkFormatException error)
        {
            return Fallback with { Errors = [error] };
        }
    }

    /// <summary>
    /// A missing list, or one that isn't an array, throws out of this method and so rejects the
    /// file; a bad entry is only recorded in errors.
    /// </summary>
    private static List<SkinLook> List(string file, JsonElement root, string name, HashSet<int> ids, List<ChunkFormatException> errors)
    {
        var list = ContentJson.Required(file, root, name);
        if (list.ValueKind != JsonValueKind.Array)
        {
            throw new ChunkFormatException(file, name, "must be a list of skins");
        }
        var skins = new List<SkinLook>();
        var index = 0;
        foreach (var entry in list.EnumerateArray())
        {
            // The index advances for rejected entries too, so a path such as coin[2] gives the
            // entry's position in the file, not in the resulting list.
            var path = $"{name}[{index++}]";
            try
            {
                var skin = Skin(file, path, entry);
                // Runs after Skin has passed the entry, so an entry refused there does not reserve
                // its id.
                if (!ids.Add(skin.Id))
                {
                    throw new ChunkFormatException(file, $"{path}.id", $"{skin.Id} is already another skin's");
                }
                skins.Add(skin);
            }
            catch (ChunkFormatException error)
            {
                errors.Add(error);
            }
        }
        return skins;
    }

    private static SkinLook Skin(string file, string path, JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ChunkFormatException(file, path, "must be an object");
        }
        ContentJson.RejectUnknownFields(file, path, entry, KnownFields);
        JsonElement Field(string name) => ContentJson.Required(file, entry, name, $"{path}.{name}");
        var id = ContentJson.ReadInt(file, $"{path}.id", Field("id"));
        if (id < 0)
        {
            throw new ChunkFormatException(file, $"{path}.id", "must be 0 or more");
        }
        var sides = ContentJson.ReadInt(file, $"{path}.sides", Field("sides"));
        // SkinLook.Outline returns no points below 3 sides, which is how 0 becomes a circle. 1, 2
        // and negative numbers would draw as circles as well, so they are refused here.
        if (sides is 1 or 2 or < 0)
        {
            throw new ChunkFormatException(file, $"{path}.sides", "must be 0 for a circle, or 3 or more");
        }
        return new SkinLook(
            id,
            ContentJson.ReadString(file, $"{path}.name", Field("name")),
            sides,
            ContentJson.ReadBool(file, $"{path}.star", Field("star")),
            Colour(file, $"{path}.body", Field("body")),
            Colour(file, $"{path}.core", Field("core")),
            Colour(file, $"{path}.trail", Field("trail")));
    }

    private static Color Colour(string file, string field, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
        {
            throw new ChunkFormatException(file, field, "must be [red, green, blue]");
        }
        byte Channel(int index)
        {
            var channel = ContentJson.ReadInt(file, $"{field}[{index}]", value[index]);
            // The range check comes before the cast because an unchecked cast would wrap, turning
            // 256 into 0.
            return channel is >= 0 and <= 255 ? (byte)channel : throw new ChunkFormatException(file, $"{field}[{index}]", "must be from 0 to 255");
        }
        return Color.FromBytes(Channel(0), Channel(1), Channel(2));
    }
}
