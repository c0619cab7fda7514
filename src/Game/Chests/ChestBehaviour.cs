/*
 * Keeps one chest's opened flag, its reward display and its animator in step. Init returns the
 * chest to its closed state, then OpenSkin or OpenCash fills in the reward and fires the matching
 * animation trigger. Neither of the two tests clicked, so the caller checks it first, as
 * ChestManager does.
 */
using System.Globalization;
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Shop;

namespace Kelvane.Game.Chests;

/// <summary>One chest of the chest room: closed until a key opens it on coins or on a skin.</summary>
public sealed class ChestBehaviour : SceneBehaviour
{
    public const string IdleState = "idle";
    public static readonly int IdleTrigger = Animator.StringToHash("idle");
    public static readonly int OpenCoinsTrigger = Animator.StringToHash("open_coins");
    public static readonly int OpenSkinTrigger = Animator.StringToHash("open_skin");

    /// <summary>
    /// Stays on the label until OpenCash writes an amount; OpenSkin leaves it there.
    /// </summary>
    private const string UnsetCash = "ERR";

    public Animator _mainAnimator { get; set; } = null!;
    public Text _cashValue { get; set; } = null!;
    public Image _skinImg { get; set; } = null!;

    /// <summary>True once opened.</summary>
    public bool clicked;

    public override void Awake() => RequireReferences(
        (_mainAnimator, nameof(_mainAnimator)),
        (_cashValue, nameof(_cashValue)),
        (_skinImg, nameof(_skinImg)));

    public void Init()
    {
        clicked = false;
        _cashValue.Value = UnsetCash;
        _mainAnimator.Play(IdleState, 0, 0f);
        // An open trigger still pending from before the reset could otherwise open the chest
        // again.
        _mainAnimator.ResetTrigger(OpenCoinsTrigger);
        _mainAnimator.ResetTrigger(OpenSkinTrigger);
    }

    public void OpenSkin(SkinItem skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        clicked = true;
        _skinImg.Sprite = skin.skinSprite;
        _mainAnimator.SetTrigger(OpenSkinTrigger);
    }

    public void OpenCash(int amount)
    {
        clicked = true;
        // 350 gives "350" and 1250 gives "1.25k", since dividing by a decimal keeps the fraction.
        _cashValue.Value = LazyFormattedCashString(amount);
        _mainAnimator.SetTrigger(OpenCoinsTrigger);
    }

    /// <summary>Thousands as "1.5k" or "1k"; smaller amounts as the whole number.</summary>
    public static string LazyFormattedCashString(int value) => value >= 1000
        ? string.Format(CultureInfo.InvariantCulture, "{0}k", value / 1000m)
        : string.Format(CultureInfo.InvariantCulture, "{0}", value);

    public void PlayIdle()
    {
        // An opened chest ignores the idle trigger, so its reward animation is not replaced.
        if (!clicked)
        {
            _mainAnimator.SetTrigger(IdleTrigger);
        }
    }
}
