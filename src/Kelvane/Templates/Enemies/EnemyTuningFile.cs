/*
 * Turns JSON text into a table of tunings by kind, with two ranks of failure. Load reads the text,
 * hands it to Parse and logs the errors; Parse logs nothing and returns them in the table. Parse
 * reads the shared and projectile numbers first, because each entry keeps a reference to them,
 * then runs Section once for enemies and once for bosses. A ChunkFormatException thrown while one
 * entry is read costs that entry; elsewhere in Parse it reaches the outer catch and yields an
 * empty table. Reader does the checked reads of single fields.
 */
using System.Numerics;
using System.Text.Json;
using Kelvane.Engine.Logging;
using Kelvane.Game.Map;

namespace Kelvane.Templates.Enemies;

/// <summary>
/// Reads the enemies content file: the numbers every enemy shares, those of the projectiles, and those of every
/// kind of foe and boss. Each entry is checked, every failure naming the file and the field; an entry that cannot
/// be used is left out with a logged error, so chunks that place that kind are refused while the others still
/// build. Without usable shared or projectile numbers no kind is tuned.
/// </summary>
public static class EnemyTuningFile
{
    public const string FileName = "Enemies.json";

    private static readonly HashSet<string> KnownSections = ["shared", "projectiles", "enemies", "bosses"];

    /// <summary>
    /// Has to match what Shared reads: a field read there but not listed here would be refused as
    /// unknown when the file gives it and as missing when it does not. The sets below are bound to
    /// their reads in the same way.
    /// </summary>
    private static readonly HashSet<string> SharedFields =
        ["shootingRange", "deathForce", "deathLerpDuration", "lookSpeed", "coneRotationSpeed", "coneRotationDelta", "shieldReach"];

    private static readonly HashSet<string> ProjectileKinds = ["bullet", "fireball", "storm", "landmine"];
    private static readonly HashSet<string> ShotFields = ["speed", "radius"];
    private static readonly HashSet<string> MineFields = ["detectionRange", "activationTime", "timeBeforeBoom"];

    /// <summary>
    /// One list for all kinds, so an entry may give a field its kind makes no use of. A new field
    /// has to be added here and read in Entry, and named in FieldsOf if a kind cannot do without
    /// it.
    /// </summary>
    private static readonly HashSet<string> KnownFields =
    [
        "sides", "radius", "turn", "barrels", "shootingRate", "warning", "needSight", "needPlayerInRange", "lookSpeed",
        "bulletCount", "timeBetweenBullets", "stormCount", "pivotDistance", "bladeLength", "bladeHalfAngle", "airTime",
        "fireRateRange", "bulletSpeedRange", "lookSpeedRange",
    ];

    /// <summary>The usable entries of one file, by kind, the shared numbers (none when the file is unusable), and what was wrong with the rest.</summary>
    public sealed record Table(
        IReadOnlyDictionary<string, EnemyTuning> Enemies,
        IReadOnlyDictionary<string, EnemyTuning> Bosses,
        IReadOnlyList<ChunkFormatException> Errors,
        SharedEnemyTuning? Shared);

    /// <summary>The file in the content folder; when it is missing or broken, no kind is tuned and the error is logged.</summary>
    public static Table Load(string contentFolder)
    {
        string json;
        try
        {
            json = ContentJson.ReadFile(contentFolder, FileName);
        }
        catch (ChunkFormatException error)
        {
            // A read failure becomes the same empty table as a parse failure, so callers have one
            // shape to handle.
            return Logged(Failed(error));
        }
        return Logged(Parse(FileName, json));
    }

    public static Table Parse(string file, string json)
    {
        // Filled by Section alone. If a later step throws, this list is dropped and the table
        // carries that one error.
        var errors = new List<ChunkFormatException>();
        try
        {
            // The document is disposed on leaving the block, so nothing returned may hold a
            // JsonElement; the records take plain values.
            using var document = ContentJson.Open(file, json);
            var root = document.RootElement;
            ContentJson.RejectUnknownFields(file, "", root, KnownSections);
            // Both sections are looked up before the numbers are read, so a missing one is
            // reported ahead of a bad number.
            var enemiesSection = ContentJson.Required(file, root, "enemies");
            var bossesSection = ContentJson.Required(file, root, "bosses");
            var shared = Shared(file, ContentJson.Required(file, root, "shared"));
            // One instance goes to enemies and bosses alike, so their tunings point to the same
            // projectile templates.
            var projectiles = new ProjectileTemplates(Projectiles(file, ContentJson.Required(file, root, "projectiles")));
            var enemies = Section(file, enemiesSection, "enemies", EnemyTemplates.Kinds, shared, projectiles, errors);
            var bosses = Section(file, bossesSection, "bosses", EnemyTemplates.Bosses, shared, projectiles, errors);
            return new Table(enemies, bosses, errors, shared);
        }
        catch (ChunkFormatException error)
        {
            return Failed(error);
        }
    }

    /// <summary>
    /// The null Shared tells an unusable file from one that merely lost some entries.
    /// </summary>
    private static Table Failed(ChunkFormatException error) =>
        new(new Dictionary<string, EnemyTuning>(), new Dictionary<string, EnemyTuning>(), [error], null);

    private static Table Logged(Table table)
    {
        foreach (var error in table.Errors)
        {
            EngineLog.Error($"Enemy numbers left out: {error.Message}");
        }
        return table;
    }

    private static SharedEnemyTuning Shared(string file, JsonElement section)
    {
        // Nothing on the way up to Parse catches a failure here, so one bad shared number makes
        // the whole file unusable. Fields read without the positive flag may be 0.
        var reader = Object(file, "shared", section, SharedFields);
        return new SharedEnemyTuning
        {
            ShootingRange = reader.Float("shootingRange", required: true, positive: true),
            DeathForce = reader.Float("deathForce", required: true),
            DeathLerpDuration = reader.Float("deathLerpDuration", required: true),
            LookSpeed = reader.Float("lookSpeed", required: true, positive: true),
            ConeRotationSpeed = reader.Float("coneRotationSpeed", required: true),
            ConeRotationDelta = reader.Float("coneRotationDelta", required: true),
            ShieldReach = reader.Float("shieldReach", required: true, positive: true),
        };
    }

    private static ProjectileTuning Projectiles(string file, JsonElement section)
    {
        // Called for its checks; the reader it returns is not needed, as this section holds
        // objects and no numbers of its own.
        Object(file, "projectiles", section, ProjectileKinds);
        // The dotted path goes along so that a bad speed is reported as projectiles.bullet.speed.
        var bullet = Object(file, "projectiles.bullet", ContentJson.Required(file, section, "bullet", "projectiles.bullet"), ShotFields);
        var fireball = Object(file, "projectiles.fireball", ContentJson.Required(file, section, "fireball", "projectiles.fireball"), ShotFields);
        var storm = Object(file, "projectiles.storm", ContentJson.Required(file, section, "storm", "projectiles.storm"), ShotFields);
        var mine = Object(file, "projectiles.landmine", ContentJson.Required(file, section, "landmine", "projectiles.landmine"), MineFields);
        return new ProjectileTuning
        {
            BulletSpeed = bullet.Float("speed", required: true),
            BulletRadius = bullet.Float("radius", required: true, positive: true),
            FireballSpeed = fireball.Float("speed", required: true),
            FireballRadius = fireball.Float("radius", required: true, positive: true),
            StormSpeed = storm.Float("speed", required: true),
            StormRadius = storm.Float("radius", required: true, positive: true),
            MineDetectionRange = mine.Float("detectionRange", required: true, positive: true),
            MineActivationTime = mine.Float("activationTime", required: true),
            MineTimeBeforeBoom = mine.Float("timeBeforeBoom", required: true, positive: true),
        };
    }

    private static Reader Object(string file, string path, JsonElement element, HashSet<string> known)
    {
        // Has to come before any lookup: TryGetProperty throws InvalidOperationException on a
        // value that is not an object, and the catches here take only ChunkFormatException.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ChunkFormatException(file, path, "must be an object");
        }
        ContentJson.RejectUnknownFields(file, path, element, known);
        return new Reader(file, path, element);
    }

    private static Dictionary<string, EnemyTuning> Section(
        string file,
        JsonElement section,
        string name,
        IReadOnlyList<string> kinds,
        SharedEnemyTuning shared,
        ProjectileTemplates projectiles,
        List<ChunkFormatException> errors)
    {
        // Thrown outside the loop's try, so a section of the wrong type fails the file and not one
        // kind.
        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new ChunkFormatException(file, name, "must be an object of kinds");
        }
        var tuned = new Dictionary<string, EnemyTuning>(StringComparer.Ordinal);
        foreach (var entry in section.EnumerateObject())
        {
            var path = $"{name}.{entry.Name}";
            // The try stands inside the loop so that the entries after a bad one are still read.
            try
            {
                if (!kinds.Contains(entry.Name))
                {
                    // Thrown to be caught just below, so an unknown name is listed like any other
                    // bad entry.
                    throw new ChunkFormatException(file, path, $"is not a known kind (known: {string.Join(", ", kinds)})");
                }
                // The indexer lets a repeated name replace the earlier entry, where Add would
                // throw.
                tuned[entry.Name] = Entry(file, path, entry.Value, EnemyTemplates.FieldsOf(entry.Name), shared, projectiles);
            }
            catch (ChunkFormatException error)
            {
                errors.Add(error);
            }
        }
        // Asks the section and not the result, so an entry that was given but refused is not also
        // reported as missing.
        foreach (var kind in kinds.Where(kind => !section.TryGetProperty(kind, out _)))
        {
            errors.Add(new ChunkFormatException(file, $"{name}.{kind}", "is missing"));
        }
        return tuned;
    }

    private static EnemyTuning Entry(
        string file, string path, JsonElement entry, IEnumerable<string> kindFields, SharedEnemyTuning shared, ProjectileTemplates projectiles)
    {
        if (entry.ValueKind != JsonValueKind.Object)
        {
            throw new ChunkFormatException(file, path, "must be an object");
        }
        ContentJson.RejectUnknownFields(file, path, entry, KnownFields);
        // The reads below treat these fields as optional because other kinds lack them, so their
        // presence is checked here: a miner without airTime fails at enemies.miner.airTime.
        foreach (var field in kindFields)
        {
            ContentJson.Required(file, entry, field, $"{path}.{field}");
        }
        var reader = new Reader(file, path, entry);
        // Three is the fewest corners a polygon can have.
        var sides = reader.Int("sides", required: true, minimum: 3);
        // An optional number left out becomes 0 even where a given one must be above 0, so for
        // pivotDistance 0 means not given, and Shape then draws no storm ring. LookSpeed uses null
        // for this, since Build tests for null to keep the shared speed.
        return new EnemyTuning
        {
            Shared = shared,
            Projectiles = projectiles,
            Sides = sides,
            Radius = reader.Float("radius", required: true, positive: true),
            Turn = reader.Float("turn"),
            Barrels = reader.Int("barrels", minimum: 0),
            ShootingRate = reader.Float("shootingRate", required: true),
            Warning = reader.Float("warning", required: true),
            NeedSight = reader.Bool("needSight", true),
            NeedPlayerInRange = reader.Bool("needPlayerInRange", false),
            LookSpeed = entry.TryGetProperty("lookSpeed", out _) ? reader.Float("lookSpeed", positive: true) : null,
            BulletCount = reader.Int("bulletCount", minimum: 1, fallback: 0),
            TimeBetweenBullets = reader.Float("timeBetweenBullets"),
            StormCount = reader.Int("stormCount", minimum: 1, fallback: 0),
            PivotDistance = reader.Float("pivotDistance", positive: true),
            BladeLength = reader.Float("bladeLength", positive: true),
            BladeHalfAngle = reader.Float("bladeHalfAngle", positive: true),
            AirTime = reader.Float("airTime", positive: true),
            FireRateRange = reader.Range("fireRateRange"),
            BulletSpeedRange = reader.Range("bulletSpeedRange"),
            LookSpeedRange = reader.Range("lookSpeedRange"),
        };
    }

    /// <summary>Checked reads of one entry's fields; numbers are 0 or more unless said otherwise.</summary>
    private sealed class Reader(string file, string path, JsonElement entry)
    {
        public int Int(string name, bool required = false, int minimum = 0, int fallback = 0)
        {
            // The fallback is not held to the minimum: bulletCount may be left out and give 0, but
            // a written 0 is refused.
            if (!Find(name, required, out var value))
            {
                return fallback;
            }
            var number = ContentJson.ReadInt(file, Field(name), value);
            return number >= minimum ? number : throw new ChunkFormatException(file, Field(name), $"must be {minimum} or more");
        }

        public float Float(string name, bool required = false, bool positive = false)
        {
            // Returns before the range check, so the positive flag binds only a field that is
            // present.
            if (!Find(name, required, out var value))
            {
                return 0f;
            }
            var number = ContentJson.ReadFloat(file, Field(name), value);
            return positive ? Positive(name, number) : NotNegative(name, number);
        }

        /// <summary>
        /// Absence is no error here and the caller's fallback decides: needSight is true unless the
        /// file says otherwise.
        /// </summary>
        public bool Bool(string name, bool fallback) =>
            Find(name, required: false, out var value) ? ContentJson.ReadBool(file, Field(name), value) : fallback;

        /// <summary>A [from, to] pair of numbers above 0.</summary>
        public Vector2 Range(string name)
        {
            if (!Find(name, required: false, out var value))
            {
                // Zero stands for no range; a given pair can never equal it, as both its numbers
                // must be above 0.
                return Vector2.Zero;
            }
            if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 2)
            {
                throw new ChunkFormatException(file, Field(name), "must be a pair of numbers [from, to]");
            }
            // The two are checked one by one and not compared, so [2, 0.5] passes as well as [0.5,
            // 2].
            return new Vector2(
                Positive(name, ContentJson.ReadFloat(file, $"{Field(name)}[0]", value[0])),
                Positive(name, ContentJson.ReadFloat(file, $"{Field(name)}[1]", value[1])));
        }

        private bool Find(string name, bool required, out JsonElement value)
        {
            // On a miss the value is an undefined element, so callers must look at the result
            // before reading it.
            if (entry.TryGetProperty(name, out value))
            {
                return true;
            }
            return required ? throw new ChunkFormatException(file, Field(name), "is missing") : false;
        }

        private float Positive(string name, float number) =>
            number > 0f ? number : throw new ChunkFormatException(file, Field(name), "must be above 0");

        private float NotNegative(string name, float number) =>
            number >= 0f ? number : throw new ChunkFormatException(file, Field(name), "must be 0 or more");

        /// <summary>
        /// Full path of a field for error messages, such as enemies.brute.bladeLength.
        /// </summary>
        private string Field(string name) => $"{path}.{name}";
    }
}
