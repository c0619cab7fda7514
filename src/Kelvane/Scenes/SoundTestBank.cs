using Kelvane.Engine.Audio;
using Kelvane.Engine.Maths;
using Kelvane.Framework.Toolkit.Sound;

namespace Kelvane.Scenes;

/// <summary>
/// The sound test catalogue, made in code: three short tunes in "Music", a drum and a clap in "Fx", the mixer
/// groups "Music" and "Fx", and the snapshots "TEST" (music low), "MUTE" (silence) and "DEFAULT".
/// </summary>
public static class SoundTestBank
{
    public const string DefaultSnapshot = "DEFAULT";

    private const int Rate = 22050;
    private const double NoteSeconds = 0.25;
    private const double Tau = Math.PI * 2;

    public static void Fill(SoundManagerComponent catalogue)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        var mixer = new AudioMixer("Sound Test");
        var music = mixer.AddGroup("Music", volume: 0.8f);
        var fx = mixer.AddGroup("Fx");
        var initial = mixer.AddSnapshot(DefaultSnapshot);
        var test = mixer.AddSnapshot("TEST").SetVolume(music, 0.15f).SetVolume(fx, 1f);
        var silent = mixer.AddSnapshot("MUTE").SetVolume(music, 0f).SetVolume(fx, 0f);

        catalogue.Mixers.Add(new IdentifiedMixer(music, "Music"));
        catalogue.Mixers.Add(new IdentifiedMixer(fx, "Fx"));
        catalogue.Snapshots.Add(new IdentifiedSnapshot(initial, DefaultSnapshot));
        catalogue.Snapshots.Add(new IdentifiedSnapshot(test, "TEST"));
        catalogue.Snapshots.Add(new IdentifiedSnapshot(silent, "MUTE"));
        catalogue.AudioClips.Add(new AudioClipsCategory(
        [
            Tune("Rise", [60, 64, 67, 72, 67, 64, 60, 64, 65, 69, 72, 77, 72, 69, 65, 69]),
            Tune("Fall", [79, 76, 72, 67, 76, 72, 67, 64, 74, 71, 67, 62, 71, 67, 62, 59]),
            Tune("Skip", [62, 69, 66, 69, 64, 71, 67, 71, 66, 73, 69, 73, 67, 74, 71, 74]),
        ], "Music"));
        catalogue.AudioClips.Add(new AudioClipsCategory(
        [
            new IdentifiedAudioClip(Drum(), "Drum"),
            new IdentifiedAudioClip(Clap(), "Clap"),
        ], "Fx"));
    }

    /// <summary>A plucked tune over a soft bass an octave and a half below.</summary>
    private static IdentifiedAudioClip Tune(string name, int[] notes)
    {
        var clip = AudioClip.Synthesize(name, (float)(notes.Length * NoteSeconds), Rate, time =>
        {
            var index = Math.Min((int)(time / NoteSeconds), notes.Length - 1);
            var local = time - index * NoteSeconds;
            var envelope = Math.Min(1.0, local / 0.01) * Math.Exp(-4.0 * local);
            var lead = Math.Sin(Tau * Frequency(notes[index]) * time) + 0.25 * Math.Sin(2 * Tau * Frequency(notes[index]) * time);
            var bass = Math.Sin(Tau * Frequency(notes[index / 4 * 4] - 19) * time);
            return (float)(0.32 * envelope * lead + 0.12 * Math.Min(1.0, local / 0.02) * bass);
        });
        return new IdentifiedAudioClip(clip, name, SoundType.Music);
    }

    /// <summary>A kick: a falling sine with a click at the start.</summary>
    private static AudioClip Drum()
    {
        var noise = new RandomGenerator(17);
        return AudioClip.Synthesize("Drum", 0.4f, Rate, time =>
        {
            // The phase of a sweep from 150 Hz down towards 45 Hz.
            var phase = Tau * (45.0 * time + 105.0 / 30.0 * (1 - Math.Exp(-30.0 * time)));
            var click = time < 0.005 ? noise.Range(-1f, 1f) * 0.5 : 0.0;
            return (float)(0.9 * Math.Exp(-9.0 * time) * Math.Sin(phase) + click);
        });
    }

    /// <summary>Three quick bursts of noise, the last one ringing out.</summary>
    private static AudioClip Clap()
    {
        var noise = new RandomGenerator(29);
        return AudioClip.Synthesize("Clap", 0.3f, Rate, time =>
        {
            var burst = time < 0.03 ? time % 0.01 : time - 0.03;
            var decay = time < 0.03 ? 40.0 : 14.0;
            return (float)(0.6 * Math.Exp(-decay * burst) * noise.Range(-1f, 1f));
        });
    }

    private static double Frequency(int midiNote) => 440.0 * Math.Pow(2, (midiNote - 69) / 12.0);
}
