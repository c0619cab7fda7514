/*
 * Draws one skin in the shop and reports taps on it. InitItem copies the skin's id, picture and
 * lock state into the cell; the setters after it change only the view and leave the stored unlock
 * flag alone. OnClick passes the cell itself to onClickEvent, so a listener can find the skin
 * through skinId.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Game.Shop;

/// <summary>One cell of the shop grid: the skin's picture, a lock over it while locked, and a badge for a fresh unlock.</summary>
public sealed class ShopItem : SceneBehaviour
{
    public static readonly int SelectedBool = Animator.StringToHash("selected");

    public Animator _mainAnimator { get; set; } = null!;
    public Image _skinImg { get; set; } = null!;
    public Image _lockedImg { get; set; } = null!;
    public SceneObject _notifSceneObject { get; set; } = null!;

    public Action<ShopItem>? onClickEvent;

    public int skinId;

    public override void Awake() => RequireReferences(
        (_mainAnimator, nameof(_mainAnimator)),
        (_skinImg, nameof(_skinImg)),
        (_lockedImg, nameof(_lockedImg)),
        (_notifSceneObject, nameof(_notifSceneObject)));

    /// <summary>
    /// Takes a snapshot of the skin: a later unlock appears only after IsUnlocked or another
    /// InitItem call.
    /// </summary>
    public void InitItem(SkinItem skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        skinId = skin.skinId;
        _skinImg.Sprite = skin.skinSprite;
        // The lock image carries the same sprite because it covers the skin's own image while
        // locked.
        _lockedImg.Sprite = skin.skinSprite;
        IsUnlocked(skin.IsUnlocked);
    }

    public void IsUnlocked(bool unlocked) => _lockedImg.SceneObject.SetActive(!unlocked);

    public void IsSelected(bool selected) => _mainAnimator.SetBool(SelectedBool, selected);

    public void IsJustUnlocked(bool justUnlocked) => _notifSceneObject.SetActive(justUnlocked);

    public void OnClick() => onClickEvent?.Invoke(this);
}
