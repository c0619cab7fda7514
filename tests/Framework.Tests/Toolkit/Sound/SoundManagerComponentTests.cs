/*
 * Tests the scene component that resolves string keys to clips, mixer groups and snapshots and
 * then hands the work to SoundManager. The constructor fills one catalogue, which becomes
 * SoundManagerComponent.Instance, and the static calls under test read from it. Failed lookups end
 * in one of two ways: a wrong clip identifier among several clips throws, while an unknown
 * category, mixer or snapshot logs a warning and changes nothing. Mute flags run the other way,
 * copied from SoundManager into the component.
 */
using System.Numerics;
using Kelvane.Engine.Maths;
using Kelvane.Engine.Objects;
using Kelvane.Framework.Toolkit.Sound;

namespace Kelvane.Framework.Tests.Toolkit.Sound;

public sealed class SoundManagerComponentTests : SoundTestBase
{
    private readonly SoundManagerComponent _catalogue;
    private readonly IdentifiedAudioClip _drum = Clip("Drum");
    private readonly IdentifiedAudioClip _clap = Clip("Clap");
    private readonly IdentifiedAudioClip _theme = Clip("Theme", SoundType.Music);

    public SoundManagerComponentTests()
    {
        var catalogueObject = new SceneObject("Sounds");
        // A position away from the origin lets the placement test tell the catalogue's own place
        // from a default of zero.
        catalogueObject.Transform.Position = new Vector3(4f, 1f, 0f);
        _catalogue = catalogueObject.AddComponent<SoundManagerComponent>();
        _catalogue.AudioClips.Add(new AudioClipsCategory([_drum, _clap], "Fx"));
        _catalogue.AudioClips.Add(new AudioClipsCategory([_theme], "Music"));
        _catalogue.AudioClips.Add(new AudioClipsCategory([], "Empty"));
        _catalogue.Mixers.Add(new IdentifiedMixer(FxGroup, "Fx"));
        // An entry whose identifier exists but whose group is null; it must be treated like an
        // unknown mixer.
        _catalogue.Mixers.Add(new IdentifiedMixer(null, "Unset"));
        _catalogue.Snapshots.Add(new IdentifiedSnapshot(Mixer.AddSnapshot("Quiet"), "QUIET"));
    }

    /// <summary>
    /// A category with one clip ignores the identifier, so "Anything" and null both give "Theme".
    /// With two clips the identifier decides. Unknown and empty categories give null, and keys are
    /// case-sensitive, so "fx" does not match "Fx".
    /// </summary>
    [Theory]
    [InlineData("Fx", "Clap", "Clap")]
    [InlineData("Fx", "Drum", "Drum")]
    [InlineData("Music", "Anything", "Theme")]
    [InlineData("Music", null, "Theme")]
    [InlineData("Nowhere", "Drum", null)]
    [InlineData("Empty", null, null)]
    [InlineData("fx", "Drum", null)]
    public void Clips_are_resolved_by_category_and_identifier(string key, string? id, string? expected)
    {
        Assert.Same(_catalogue, SoundManagerComponent.Instance);
        Assert.Equal(expected, SoundManagerComponent.GetIdentifiedClip(key, id)?.ID);
    }

    [Fact]
    public void An_unknown_identifier_in_a_category_of_several_clips_is_an_error_and_plays_nothing()
    {
        // Counting objects before and after shows that the failed call left no half-made sound
        // object behind.
        var objects = Context.Objects.All.Count;

        var error = Assert.Throws<KeyNotFoundException>(() => SoundManagerComponent.Play("Fx", "Cymbal"));

        Assert.Equal(SoundManagerComponent.INVALID_AUDIO_CLIP_ID_ERROR, error.Message);
        Assert.Equal(objects, Context.Objects.All.Count);
    }

    [Fact]
    public void Without_an_identifier_a_category_of_several_clips_is_drawn_from_at_random()
    {
        // A fixed seed makes the draws repeatable, so the test cannot fail by chance on some runs.
        _catalogue.ClipRandom = new RandomGenerator(7);

        var drawn = Enumerable.Range(0, 40).Select(_ => SoundManagerComponent.GetIdentifiedClip("Fx")!.ID).ToHashSet();

        // Sorting removes the dependence on set order. Both identifiers must turn up at least once
        // in the 40 draws.
        Assert.Equal(["Clap", "Drum"], drawn.Order());
    }

    [Fact]
    public void Playing_from_the_catalogue_routes_to_the_mixer_group_at_the_catalogues_place_or_the_given_one()
    {
        var there = new SceneObject("There");
        there.Transform.Position = new Vector3(-1f, -2f, 0f);

        // No position is passed, so the sound takes the catalogue's place at (4, 1, 0). The mixer
        // key "Fx" resolves to FxGroup, whose name becomes part of the sound's identifier.
        var here = SoundManagerComponent.Play("Fx", "Drum", null, "Fx")!;
        var atThere = SoundManagerComponent.Play("Music", position: there.Transform)!;

        Assert.Same(FxGroup, here.Source.OutputGroup);
        Assert.Equal("TolvarAudioSource_FxGroupDrum", here.ID);
        Assert.Equal(new Vector3(4f, 1f, 0f), here.Transform.Position);
        Assert.Equal(there.Transform.Position, atThere.Transform.Position);
        // Leaving out the mixer key is allowed and means no output group, unlike an unknown key,
        // which stops playback.
        Assert.Null(atThere.Source.OutputGroup);
        Assert.Equal([atThere], SoundManager.ActiveSounds(SoundType.Music));
    }

    [Theory]
    [InlineData("Fx", "Nowhere", SoundManagerComponent.INVALID_AUDIO_MIXER_ID_ERROR)]
    [InlineData("Fx", "Unset", SoundManagerComponent.INVALID_AUDIO_MIXER_ID_ERROR)]
    [InlineData("Nowhere", "Fx", SoundManagerComponent.INVALID_AUDIO_CLIP_KEY_ERROR)]
    public void An_unknown_mixer_group_or_category_plays_nothing_and_warns(string category, string mixer, string warning)
    {
        var objects = Context.Objects.All.Count;

        // The clip would resolve in the first two rows, so there the mixer lookup alone prevents
        // playback. The last row has a valid mixer and fails on the category.
        Assert.Null(SoundManagerComponent.Play(category, "Drum", null, mixer));

        Assert.Equal([warning], Warnings);
        Assert.Equal(objects, Context.Objects.All.Count);
    }

    [Fact]
    public void Snapshots_change_by_identifier_and_an_unknown_one_leaves_the_active_snapshot()
    {
        var quiet = SoundManagerComponent.ChangeSnapshot("QUIET");

        // The failed change returns null and logs the only warning, while the earlier snapshot
        // stays active in both SoundManager and the mixer.
        Assert.Null(SoundManagerComponent.ChangeSnapshot("LOUD", 3));

        Assert.NotNull(quiet);
        Assert.Same(quiet, SoundManager.ActiveSnapshot);
        Assert.Same(quiet.Snapshot, Mixer.TargetSnapshot);
        Assert.Equal([SoundManagerComponent.INVALID_AUDIO_SNAPSHOT_ID_ERROR], Warnings);
    }

    [Fact]
    public void Changing_audio_to_an_unknown_category_leaves_the_sound_as_it_was()
    {
        var sound = SoundManagerComponent.Play("Fx", "Drum")!;

        // The unknown category warns and leaves the sound alone. The second call then succeeds on
        // the same sound, and "Music" needs no identifier because it holds one clip.
        SoundManagerComponent.ChangeAudioOn(sound, "Nowhere");
        SoundManagerComponent.ChangeAudioOn(sound, "Music");

        Assert.Same(_theme, sound.Clip);
        Assert.Equal([SoundManagerComponent.INVALID_AUDIO_CLIP_KEY_ERROR], Warnings);
    }

    [Fact]
    public void The_catalogue_mirrors_the_mute_flags_each_frame_and_the_last_woken_one_serves()
    {
        SoundManagerComponent.MuteMusic();
        // The copied flag still has its old value here, since the component refreshes it during a
        // frame.
        Assert.False(_catalogue.MusicIsMuted);
        Step();
        Assert.True(_catalogue.MusicIsMuted);
        Assert.False(_catalogue.FXIsMuted);

        var second = new SceneObject("More sounds").AddComponent<SoundManagerComponent>();
        // A new component already shows the current flags without waiting for a frame.
        Assert.True(second.MusicIsMuted);
        Assert.Same(second, SoundManagerComponent.Instance);
        SceneObject.DestroyImmediate(second.SceneObject);
        // Destroying the serving component leaves no instance. The first catalogue still exists
        // but does not take over again, so static calls throw.
        Assert.Null(SoundManagerComponent.Instance);
        Assert.Throws<InvalidOperationException>(() => SoundManagerComponent.Play("Fx"));
    }
}
