using Kelvane.Engine.Objects;
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;

namespace Kelvane.Framework.Toolkit.Sound;

/// <summary>
/// A button that mutes and unmutes music, effects or both, and shows the state with one of two pictures.
/// The state is read back from the sound manager every frame, so every button agrees whoever changed it.
/// </summary>
public sealed class MuteButtonComponent : SceneBehaviour
{
    public enum MuteType
    {
        Music = 0,
        FX = 1,
        All = 2,
    }

    public MuteType ActiveMute { get; set; }

    public bool IsMute { get; private set; }

    /// <summary>Shown while the sound is on.</summary>
    public Sprite? MuteSoundImage { get; set; }

    /// <summary>Shown while the sound is muted.</summary>
    public Sprite? UnMuteSoundImage { get; set; }

    public override void Update()
    {
        IsMute = ActiveMute switch
        {
            MuteType.All => SoundManager.IsFXMuted && SoundManager.IsMusicMuted,
            MuteType.FX => SoundManager.IsFXMuted,
            MuteType.Music => SoundManager.IsMusicMuted,
            _ => false,
        };
        updateUI();
    }

    public void OnClick()
    {
        if (IsMute)
        {
            UnMute();
        }
        else
        {
            Mute();
        }
    }

    public void Mute()
    {
        switch (ActiveMute)
        {
            case MuteType.Music:
                SoundManager.MuteMusic();
                break;
            case MuteType.FX:
                SoundManager.MuteFX();
                break;
            case MuteType.All:
                SoundManager.MuteAll();
                break;
        }
        IsMute = true;
        updateUI();
    }

    public void UnMute()
    {
        switch (ActiveMute)
        {
            case MuteType.Music:
                SoundManager.UnMuteMusic();
                break;
            case MuteType.FX:
                SoundManager.UnMuteFX();
                break;
            case MuteType.All:
                SoundManager.UnMuteAll();
                break;
        }
        IsMute = false;
        updateUI();
    }

    public void updateUI()
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            image.Sprite = IsMute ? UnMuteSoundImage : MuteSoundImage;
        }
    }
}
