/*
 * Checks that the fighter's tuning file loads with the expected numbers and that a faulty or
 * missing file is refused. The good case goes through FighterTemplate and reads the numbers from
 * the finished player and its animator, so it covers the hand-over as well as the parsing. Unlike
 * the enemy table, one bad number here rejects the whole file with a ChunkFormatException.
 */
using Kelvane.Engine.Core;
using Kelvane.Game.Map;
using Kelvane.Game.Players;
using Kelvane.Scenes;
using Kelvane.Templates.Players;

namespace Kelvane.Tests.Templates;

public sealed class FighterTuningFileTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_shipped_file_gives_the_fighter_the_numbers_it_is_played_with()
    {
        // The values are spread over Player and its animator, so both are compared; a number put
        // into the wrong field would show.
        var player = FighterTemplate.Create(FighterTuningFile.Load(GameScene.ContentFolder)).Instantiate().GetComponent<Player>()!;

        Assert.Equal((30f, 7f, 4, 6, 0.15f), (player._inputScaleFactor, player._maxAimDistance, player._maxBounceCount, player._dashAimersCount, player._enemyTimeScale));
        Assert.Equal((32f, 4f, 0.3f, 0.6f), (player._speed, player._deathSpeed, player._screenShakeProbability, player._comboCd));
        Assert.Equal((7f, 5f, 0.25f, 0.8f), (player._playerAnimator._playerSpeed, player._playerAnimator._playerSpeedDecreaseFactor, player._playerAnimator._startSlowMoValue, player._playerAnimator._slowMoTime));
    }

    /// <summary>
    /// The rows probe the limits of the different rules: a speed of 0 is too low, a bounce count
    /// needs at least 1, a probability of 1.5 lies above 1, and 2.5 is a valid number but not a
    /// whole one.
    /// </summary>
    [Theory]
    [InlineData("sped", 3, "'sped' is not a known field")]
    [InlineData("speed", null, "'speed' is missing")]
    [InlineData("speed", 0, "'speed' must be above 0")]
    [InlineData("inputScaleFactor", -30, "'inputScaleFactor' must be above 0")]
    [InlineData("maxBounceCount", 0, "'maxBounceCount' must be 1 or more")]
    [InlineData("dashAimersCount", 2.5, "'dashAimersCount' must be a whole number")]
    [InlineData("screenShakeProbability", 1.5, "'screenShakeProbability' must be from 0 to 1")]
    [InlineData("slowMoTime", -1, "'slowMoTime' must be 0 or more")]
    [InlineData("comboCd", "soon", "'comboCd' must be a finite number")]
    public void A_faulty_number_refuses_the_file_naming_the_file_and_field(string field, object? value, string problem)
    {
        var error = Assert.Throws<ChunkFormatException>(() => FighterTuningFile.Parse(FighterTuningFile.FileName, Shipped(field, value)));

        // The full text is compared, so the file name, the field and the broken rule must all be
        // right.
        Assert.Equal("Fighter.json: " + problem, error.Message);
    }

    [Fact]
    public void A_missing_file_is_refused_naming_it()
    {
        // The new folder is left empty, so the load fails on reading and not on the content.
        var folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            var error = Assert.Throws<ChunkFormatException>(() => FighterTuningFile.Load(folder));

            Assert.StartsWith("Fighter.json: '' cannot be read", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Starts from the shipped content, so the other fields stay valid and the first fault met is
    /// the one under test.
    /// </summary>
    private static string Shipped(string field, object? value) => ShippedContent.WithField(FighterTuningFile.FileName, field, value);
}
