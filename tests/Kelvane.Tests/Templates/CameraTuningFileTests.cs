/*
 * Checks how the camera's tuning file is loaded and refused. The shipped file must hold the
 * expected numbers and CameraRig must take over the ones it is given; a wrong field or an unusable
 * file must throw a ChunkFormatException that names the file. Faulty variants are made by changing
 * one field of the shipped content, so a failure comes from that field alone.
 */
using Kelvane.Engine.Core;
using Kelvane.Game.Map;
using Kelvane.Scenes;
using Kelvane.Templates.Cameras;

namespace Kelvane.Tests.Templates;

public sealed class CameraTuningFileTests : IDisposable
{
    private readonly EngineContext _context = EngineContext.CreateForTests();

    public void Dispose() => _context.Dispose();

    [Fact]
    public void The_shipped_file_holds_the_numbers_the_camera_is_tuned_with_and_the_rig_takes_them()
    {
        var tuning = CameraTuningFile.Load(GameScene.ContentFolder);
        Assert.Equal((9.6f, 0.35f, 0.25f, 0.12f), (tuning.ViewSize, tuning.TargetingSmoothTime, tuning.FightingSmoothTime, tuning.ShakeDuration));
        Assert.Equal((0.06f, 1.1f, 0.06f, 0.9f), (tuning.DashBlurStrength, tuning.VictoryWaveSeconds, tuning.VictoryWaveForce, tuning.FighterMargin));

        // Three values are changed away from the shipped ones, for instance a view size of 7.5
        // instead of 9.6, so a rig that ignored its argument and used fixed numbers would fail.
        var rig = CameraRig.Create(System.Numerics.Vector2.Zero, tuning with { ViewSize = 7.5f, ShakeDuration = 0.3f, FightingSmoothTime = 0.4f });
        Assert.Equal((7.5f, 0.3f, 0.4f), (rig.Camera.OrthographicSize, rig.Shaker._shakeDuration, rig.Follow._fightingSmoothTime));
    }

    /// <summary>
    /// A null value stands for a field that is absent, and an unknown name for one that is
    /// misspelt. Zero is refused for the view size, while the shake duration has zero as its lowest
    /// allowed value.
    /// </summary>
    [Theory]
    [InlineData("viewSize", 0, "'viewSize' must be above 0")]
    [InlineData("fightingSmoothTime", -0.1, "'fightingSmoothTime' must be above 0")]
    [InlineData("shakeDuration", -1, "'shakeDuration' must be 0 or more")]
    [InlineData("fighterMargin", "wide", "'fighterMargin' must be a finite number")]
    [InlineData("victoryWaveSeconds", null, "'victoryWaveSeconds' is missing")]
    [InlineData("viewSise", 9.6, "'viewSise' is not a known field")]
    public void A_faulty_field_is_named_with_its_file(string field, object? value, string problem)
    {
        var error = Assert.Throws<ChunkFormatException>(() => CameraTuningFile.Parse(CameraTuningFile.FileName, Shipped(field, value)));

        Assert.Equal("Camera.json: " + problem, error.Message);
    }

    [Fact]
    public void A_file_that_cannot_be_used_is_refused_naming_it()
    {
        var folder = Directory.CreateTempSubdirectory("kelvane-camera-").FullName;
        try
        {
            // The JSON breaks off after the colon, so parsing fails before any field can be
            // checked.
            File.WriteAllText(Path.Combine(folder, CameraTuningFile.FileName), "{ \"viewSize\": ");
            Assert.StartsWith("Camera.json: '' is not valid JSON", Assert.Throws<ChunkFormatException>(() => CameraTuningFile.Load(folder)).Message, StringComparison.Ordinal);

            // The folder stays while the file goes, which tests a failed read apart from a failed
            // parse. The messages are compared by their start, leaving any further detail open.
            File.Delete(Path.Combine(folder, CameraTuningFile.FileName));
            Assert.StartsWith("Camera.json: '' cannot be read", Assert.Throws<ChunkFormatException>(() => CameraTuningFile.Load(folder)).Message, StringComparison.Ordinal);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary folder is left behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Shipped(string field, object? value) => ShippedContent.WithField(CameraTuningFile.FileName, field, value);
}
