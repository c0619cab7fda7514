/*
 * Gives the sound tests a common mixer with two groups, a log recorder and helpers that make and
 * play synthetic clips. Derived tests call PlayFx or PlayMusic, advance time with StepSeconds,
 * which rounds up to whole frames, and read Warnings to see what was reported.
 */
using System.Numerics;
using Kelvane.Engine.Audio;
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Tests.DevTools.Logging;
using Kelvane.Framework.Toolkit.Sound;

namespace Kelvane.Framework.Tests.Toolkit.Sound;

/// <summary>A fresh run with one-second clips of each type, a mixer with music and effect groups, and the facade's warnings recorded.</summary>
public abstract class SoundTestBase : EngineTestBase
{
    protected const float ClipSeconds = 1f;

    protected SoundTestBase()
    {
        Logs = new LogRecorder();
        Mixer = new AudioMixer("Test");
        MusicGroup = Mixer.AddGroup("MusicGroup");
        FxGroup = Mixer.AddGroup("FxGroup");
    }

    protected LogRecorder Logs { get; }

    protected AudioMixer Mixer { get; }

    protected AudioMixerGroup MusicGroup { get; }

    protected AudioMixerGroup FxGroup { get; }

    protected IEnumerable<string> Warnings => Logs.Messages(BrennLog.LogType.Warning);

    /// <summary>
    /// The audio clip is named with a " clip" suffix while the identifier stays bare, so an
    /// assertion on "Hit" proves that the identifier was used and not the audio clip's name.
    /// </summary>
    protected static IdentifiedAudioClip Clip(string id, SoundType type = SoundType.FX, float seconds = ClipSeconds) =>
        new(AudioClip.Synthesize(id + " clip", seconds, 8000, _ => 0.25f), id, type);

    /// <summary>
    /// Passes no mixer group, so the sound's identifier is only the prefix and the clip identifier.
    /// </summary>
    protected static TolvarAudioSource PlayFx(string id = "Hit", Action<TolvarAudioSource>? onEnd = null) =>
        SoundManager.Play(Vector3.Zero, Clip(id), null, onEnd);

    protected static TolvarAudioSource PlayMusic(string id = "Theme", Action<TolvarAudioSource>? onEnd = null) =>
        SoundManager.Play(Vector3.Zero, Clip(id, SoundType.Music), null, onEnd);

    /// <summary>Steps frames for that many seconds of game time.</summary>
    protected void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// The recorder is released first, while the run that the base class tears down still exists.
    /// </summary>
    public override void Dispose()
    {
        Logs.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }
}
