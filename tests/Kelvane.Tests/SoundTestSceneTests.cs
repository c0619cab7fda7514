/*
 * Drives the sound test scene through its buttons and checks the sound manager, the status line
 * and the mute pictures behind them. The scene starts in a field initializer, so each test begins
 * with a newly opened scene and ends by disposing it. The sounds under test are read from the
 * static testSound fields, which are filled once the matching play button has been tapped.
 */
using Kelvane.Engine.Audio;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.Sound;
using Kelvane.Scenes;

namespace Kelvane.Tests;

public sealed class SoundTestSceneTests : IDisposable
{
    private readonly DemoScenePlayer _player = new(SoundTestScene.Name);

    public void Dispose() => _player.Dispose();

    [Fact]
    public void Playing_muting_and_stopping_from_the_buttons_shows_on_the_status_line_and_the_mute_pictures()
    {
        _player.Tap("Play music");
        _player.Tap("Play drum");
        var music = testSound.playedMusic!;
        Assert.Equal("Music", music.Source.OutputGroup!.Name);
        Assert.Equal("Drum", testSound.playedFx!.Clip.ID);
        Assert.Contains("Playing: 1 music, 1 FX", Status());

        _player.Tap("Mute Music");
        Assert.True(SoundManager.IsMusicMuted);
        Assert.True(music.IsMuted);
        Assert.Contains("Music muted, FX on", Status());
        // Muting music alone must not switch the button for all sounds: it keeps the picture that
        // offers muting while FX can still be heard.
        var all = MuteButton(MuteButtonComponent.MuteType.All);
        Assert.Same(all.MuteSoundImage, all.GetComponent<Image>()!.Sprite);

        _player.Tap("Mute All");
        Assert.True(SoundManager.IsFXMuted);
        // The pictures are read one frame after the tap, when the buttons have taken over the new
        // mute state.
        _player.Step();
        Assert.Same(all.UnMuteSoundImage, all.GetComponent<Image>()!.Sprite);
        Assert.Same(MuteButton(MuteButtonComponent.MuteType.FX).UnMuteSoundImage, MuteButton(MuteButtonComponent.MuteType.FX).GetComponent<Image>()!.Sprite);

        _player.Tap("Stop");
        Assert.True(music.IsStopped);
        // The stopped sounds leave the status line's count a little after the tap, so a second
        // passes before it is read.
        _player.StepSeconds(1f);
        Assert.Contains("Playing: 0 music, 0 FX", Status());
    }

    [Fact]
    public void The_snapshot_buttons_blend_the_music_down_over_fifteen_seconds_and_back()
    {
        _player.Tap("Play music");
        var group = testSound.playedMusic!.Source.OutputGroup!;

        _player.Tap("Snapshot MUTE");
        // Half of the fifteen seconds should bring the volume from 0.8 to about half, near 0.4;
        // the range leaves room for the exact curve.
        _player.StepSeconds(7.5f);
        Assert.InRange(group.Volume, 0.3f, 0.5f);
        Assert.Contains("Snapshot: MUTE", _player.TextNamed("Status").Value);

        _player.Tap("Snapshot back");
        // The way back is much shorter than the way down: after 1.1 seconds the volume must be
        // exactly 0.8 again.
        _player.StepSeconds(1.1f);
        Assert.Equal(0.8f, group.Volume);
    }

    [Fact]
    public void Changing_the_music_plays_another_tune_of_the_category_on_the_same_sound()
    {
        _player.Tap("Play music");
        var music = testSound.playedMusic!;
        string[] musicNames = ["Rise", "Fall", "Skip"];

        _player.Tap("Change music");

        // The new clip is checked against the category's names, not against the previous clip. The
        // sound object must stay the same one, still playing and the sole active music.
        Assert.Contains(music.Clip.ID, musicNames);
        Assert.True(music.Source.IsPlaying);
        Assert.Equal([music], SoundManager.ActiveSounds(SoundType.Music));
        var tunes = SoundManagerComponent.Instance!.AudioClips.Single(category => category.ID == "Music").AudioClips;
        Assert.All(tunes, tune => Assert.InRange(tune.Clip.Length, 3.9f, 4.1f));
        Assert.All(tunes, tune => Assert.Equal(AudioClipFormat.Pcm, tune.Clip.Format));
    }

    private string Status() => _player.TextNamed("Status").Value;

    /// <summary>
    /// Single relies on the scene having one button per mute type.
    /// </summary>
    private static MuteButtonComponent MuteButton(MuteButtonComponent.MuteType type) =>
        SceneObject.FindObjectsOfType<MuteButtonComponent>().Single(button => button.ActiveMute == type);
}
