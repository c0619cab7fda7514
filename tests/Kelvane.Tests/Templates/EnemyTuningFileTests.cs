/*
 * Checks how the enemy tuning file is parsed, how far a fault in it spreads, and whether its
 * numbers reach the built enemies. A fault in one kind or boss leaves out that entry, while a
 * fault in the shared or projectile numbers, or in the file as a whole, leaves both tables empty.
 * Parsing records its faults in the table's Errors instead of throwing. The last tests feed such
 * tables through ChunkKinds into a ChunkLibrary, instantiate the chunks and read the numbers off
 * the components.
 */
using Kelvane.Engine.Core;
using Kelvane.Game.Enemies;
using Kelvane.Game.Enemies.Bosses;
using Kelvane.Game.Map;
using Kelvane.Scenes;
using Kelvane.Templates.Enemies;
using Kelvane.Templates.Level;

namespace Kelvane.Tests.Templates;

public sealed class EnemyTuningFileTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_shipped_file_tunes_every_kind_and_boss()
    {
        var table = EnemyTuningFile.Load(GameContent.ShippedFolder);

        Assert.Empty(table.Errors);
        // The comparison includes order: the table must list kinds and bosses in the same sequence
        // as EnemyTemplates.
        Assert.Equal(EnemyTemplates.Kinds, table.Enemies.Keys);
        Assert.Equal(EnemyTemplates.Bosses, table.Bosses.Keys);
    }

    /// <summary>
    /// The field is a dotted path of section, entry and, in most rows, a number inside it. A null
    /// value makes the named part missing, be it one number or a whole kind, and the dragon row
    /// adds an entry that no template has.
    /// </summary>
    [Theory]
    [InlineData("enemies.gunner.rnage", 3, "'enemies.gunner.rnage' is not a known field")]
    [InlineData("enemies.grunt.warning", -1, "'enemies.grunt.warning' must be 0 or more")]
    [InlineData("enemies.grunt.sides", 2, "'enemies.grunt.sides' must be 3 or more")]
    [InlineData("enemies.grunt.radius", "wide", "'enemies.grunt.radius' must be a finite number")]
    [InlineData("enemies.autogunner.bulletCount", null, "'enemies.autogunner.bulletCount' is missing")]
    [InlineData("enemies.wizard.shootingRate", null, "'enemies.wizard.shootingRate' is missing")]
    [InlineData("enemies.brute", null, "'enemies.brute' is missing")]
    [InlineData("enemies.dragon", "{}", "'enemies.dragon' is not a known kind (known: grunt, gunner, autogunner, stormer, wizard, flamer, miner, brute, shielded)")]
    [InlineData("bosses.golem.fireRateRange", "[2]", "'bosses.golem.fireRateRange' must be a pair of numbers [from, to]")]
    [InlineData("bosses.tempest.bulletSpeedRange", "[60, 0]", "'bosses.tempest.bulletSpeedRange' must be above 0")]
    public void A_faulty_entry_is_left_out_naming_the_file_and_field_and_the_others_still_load(string field, object? value, string problem)
    {
        var table = EnemyTuningFile.Parse("Enemies.json", Shipped(field, value));

        // Single also proves that one fault gives one message and does not set off others.
        Assert.Equal("Enemies.json: " + problem, Assert.Single(table.Errors).Message);
        var path = field.Split('.');
        var section = path[0] == "enemies" ? table.Enemies : table.Bosses;
        Assert.False(section.ContainsKey(path[1]));
        // The expected count leaves out the faulty name if it is a known one. Without brute, eight
        // of the nine kinds remain; the unknown dragon removes none, so all nine do.
        Assert.Equal((path[0] == "enemies" ? EnemyTemplates.Kinds : EnemyTemplates.Bosses).Count(kind => kind != path[1]), section.Count);
    }

    /// <summary>
    /// The rows cover broken JSON, an unknown top-level section and a missing one. In contrast to a
    /// single faulty kind, these leave nothing usable, not even the bosses.
    /// </summary>
    [Theory]
    [InlineData("{ \"enemies\": ", "Enemies.json: '' is not valid JSON")]
    [InlineData("{ \"enemies\": {}, \"bosses\": {}, \"dragons\": {} }", "Enemies.json: 'dragons' is not a known field")]
    [InlineData("{ \"bosses\": {} }", "Enemies.json: 'enemies' is missing")]
    public void A_file_that_cannot_be_used_tunes_no_kind(string json, string problem)
    {
        var table = EnemyTuningFile.Parse("Enemies.json", json);

        Assert.StartsWith(problem, Assert.Single(table.Errors).Message, StringComparison.Ordinal);
        Assert.Empty(table.Enemies);
        Assert.Empty(table.Bosses);
    }

    /// <summary>
    /// These numbers are used across kinds, so no entry can be trusted without them and both tables
    /// must stay empty.
    /// </summary>
    [Theory]
    [InlineData("shared", null, "'shared' is missing")]
    [InlineData("shared.shootingRange", 0, "'shared.shootingRange' must be above 0")]
    [InlineData("shared.deathForce", null, "'shared.deathForce' is missing")]
    [InlineData("projectiles.landmine", null, "'projectiles.landmine' is missing")]
    [InlineData("projectiles.bullet.sped", 3, "'projectiles.bullet.sped' is not a known field")]
    [InlineData("projectiles.storm.speed", -1, "'projectiles.storm.speed' must be 0 or more")]
    [InlineData("projectiles.landmine.timeBeforeBoom", 0, "'projectiles.landmine.timeBeforeBoom' must be above 0")]
    public void A_faulty_shared_or_projectile_number_tunes_no_kind_naming_the_file_and_field(string field, object? value, string problem)
    {
        var table = EnemyTuningFile.Parse("Enemies.json", Shipped(field, value));

        Assert.Equal("Enemies.json: " + problem, Assert.Single(table.Errors).Message);
        Assert.Empty(table.Enemies);
        Assert.Empty(table.Bosses);
    }

    [Fact]
    public void The_shared_and_projectile_numbers_reach_the_enemies_and_their_shots()
    {
        var library = new ChunkLibrary();
        // The two chunks are built from separate tables, each with one changed number, so neither
        // change can hide a fault in the other.
        Assert.True(library.Add("gunner.json", () => Chunk("\"type\": \"gunner\""), ChunkKinds.Create(EnemyTuningFile.Parse("Enemies.json", Shipped("shared.shootingRange", 12.5)))));
        Assert.True(library.Add("bolt.json", () => Chunk("\"type\": \"wizard\""), ChunkKinds.Create(EnemyTuningFile.Parse("Enemies.json", Shipped("projectiles.fireball.speed", 3.5)))));

        // Find takes the file name without its extension.
        var gunner = library.Find("gunner")!.Template.Instantiate().GetComponentInChildren<Enemy>()!;
        var wizard = library.Find("bolt")!.Template.Instantiate().GetComponentInChildren<Enemy>()!;

        Assert.Equal(12.5f, gunner._shootingRange);
        // The speed is read from a bullet made from the weapon's template, which shows that the
        // number reaches the shot and not merely the enemy.
        Assert.Equal(3.5f, wizard.Weapon!._bulletTemplate!.Instantiate().GetComponent<Bullet>()!._speed);
    }

    [Fact]
    public void A_chunk_placing_a_kind_left_without_numbers_is_refused_while_tuned_kinds_build_with_the_files_numbers()
    {
        var json = Shipped("enemies.gunner.shootingRate", 1.25);
        // One table lacks the brute, the other has every entry and a changed gunner, and both
        // serve the same library. A refused chunk must not stop later ones from being added.
        var kinds = ChunkKinds.Create(EnemyTuningFile.Parse("Enemies.json", Shipped("enemies.brute", null)));
        var tuned = ChunkKinds.Create(EnemyTuningFile.Parse("Enemies.json", json));
        var library = new ChunkLibrary();

        Assert.False(library.Add("brute.json", () => Chunk("\"type\": \"brute\""), kinds));
        // The message lists the kinds that can be placed, and points at the item by its index.
        Assert.Contains("'items[0].type' must be one of grunt, gunner", Assert.Single(library.Errors).Message, StringComparison.Ordinal);
        Assert.True(library.Add("gunner.json", () => Chunk("\"type\": \"gunner\""), tuned));
        var enemy = library.Find("gunner")!.Template.Instantiate().GetComponentInChildren<Enemy>()!;
        Assert.Equal(1.25f, enemy.GetComponent<ShootingRoutine>()!._shootingRate);
        Assert.True(library.Add("boss.json", () => Chunk("\"kind\": \"boss\", \"boss\": \"golem\"", kind: false), tuned));
        var boss = library.Find("boss")!.Template.Instantiate().GetComponentInChildren<BossLevel>()!;
        // The golem was not changed in this JSON, so its pair is the shipped one, read in file
        // order: 2 to x and 0.9 to y. The pair may run downwards.
        Assert.Equal(new System.Numerics.Vector2(2f, 0.9f), boss._fireRateRange);
    }

    /// <summary>
    /// Changes one field of the shipped file and leaves the rest valid, so the expected error is
    /// the only one.
    /// </summary>
    private static string Shipped(string field, object? value) => ShippedContent.WithField(EnemyTuningFile.FileName, field, value);

    /// <summary>
    /// By default the item is an enemy and the fields supply its type. Pass false for kind when the
    /// fields bring their own, as the boss chunk does, or the key would occur twice.
    /// </summary>
    private static string Chunk(string fields, bool kind = true) =>
        $$"""{ "type": "BOSS", "length": 16, "items": [ { {{(kind ? "\"kind\": \"enemy\", " : "")}}"x": 0, "y": 8, {{fields}} } ] }""";
}
