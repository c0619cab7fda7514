/*
 * Checks that a mute button follows the shared mute flags of SoundManager and changes them when
 * clicked. Each test builds its buttons on a canvas through the Button helper, changes the flags
 * directly or by OnClick, and compares IsMute and the displayed sprite. A button refreshes its own
 * image on its click, while changes made elsewhere reach it in the next frame, hence the Step
 * calls.
 */
using Kelvane.Engine.Rendering;
using Kelvane.Engine.UI;
using Kelvane.Framework.Toolkit.Sound;
using static Kelvane.Framework.Toolkit.Sound.MuteButtonComponent;

namespace Kelvane.Framework.Tests.Toolkit.Sound;

public sealed class MuteButtonComponentTests : SoundTestBase
{
    /// <summary>
    /// Two separate sprites, because the tests tell the states apart by reference.
    /// </summary>
    private static readonly Sprite SoundOn = Sprite.Create(new Texture2D(2, 2));
    private static readonly Sprite SoundOff = Sprite.Create(new Texture2D(2, 2));

    private readonly Canvas _canvas;

    public MuteButtonComponentTests() => _canvas = UiControls.CreateCanvas();

    /// <summary>
    /// The columns are the button type, whether music and effects are muted, and the expected
    /// state. An All button needs both flags, so music alone leaves it unmuted, while a Music or FX
    /// button ignores the other flag.
    /// </summary>
    [Theory]
    [InlineData(MuteType.All, false, false, false)]
    [InlineData(MuteType.All, true, false, false)]
    [InlineData(MuteType.All, false, true, false)]
    [InlineData(MuteType.All, true, true, true)]
    [InlineData(MuteType.Music, true, false, true)]
    [InlineData(MuteType.Music, false, true, false)]
    [InlineData(MuteType.FX, false, true, true)]
    [InlineData(MuteType.FX, true, false, false)]
    public void A_button_shows_muted_only_while_the_sounds_it_controls_are_muted(MuteType type, bool music, bool fx, bool shownMuted)
    {
        var button = Button(type);
        if (music)
        {
            SoundManager.MuteMusic();
        }
        if (fx)
        {
            SoundManager.MuteFX();
        }

        Step();

        Assert.Equal(shownMuted, button.IsMute);
        Assert.Same(shownMuted ? SoundOff : SoundOn, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Clicking_an_all_button_while_only_music_is_muted_mutes_both_and_a_second_click_unmutes_both()
    {
        var button = Button(MuteType.All);
        SoundManager.MuteMusic();
        Step();

        // With only music muted the button counts as unmuted, so this click mutes both. The next
        // click finds both muted and clears both.
        button.OnClick();
        Assert.True(SoundManager.IsMusicMuted && SoundManager.IsFXMuted);
        Assert.Same(SoundOff, button.GetComponent<Image>()!.Sprite);
        Step();
        button.OnClick();

        Assert.False(SoundManager.IsMusicMuted || SoundManager.IsFXMuted);
        Assert.Same(SoundOn, button.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void Two_buttons_for_the_same_type_agree_within_a_frame_of_either_being_clicked()
    {
        var first = Button(MuteType.FX);
        var second = Button(MuteType.FX);
        Step();

        first.OnClick();
        // The second button was not clicked, so it needs a frame to pick up the changed flag.
        Step();
        Assert.True(second.IsMute);
        Assert.Same(SoundOff, second.GetComponent<Image>()!.Sprite);

        second.OnClick();
        Step();
        Assert.False(first.IsMute);
        Assert.False(SoundManager.IsFXMuted);
    }

    private MuteButtonComponent Button(MuteType type)
    {
        var button = UiControls.CreatePanel(_canvas.Transform, name: "Mute " + type).SceneObject.AddComponent<MuteButtonComponent>();
        button.ActiveMute = type;
        // MuteSoundImage is the picture shown while sound is on, and UnMuteSoundImage the one
        // shown while muted. Swapping them would invert the sprite assertions.
        button.MuteSoundImage = SoundOn;
        button.UnMuteSoundImage = SoundOff;
        return button;
    }
}
