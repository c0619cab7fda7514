using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Game.Shop;

/// <summary>One cell of the shop grid: the skin's picture, a lock over it while locked, and a badge for a fresh unlock.</summary>
public sealed class ShopItem : SceneBehaviour
{
    public static readonly int SelectedBool = Animator.StringToHash("selected");

    public Animator? _mainAnimator { get; set; }
    public Image? _skinImg { get; set; }
    public Image? _lockedImg { get; set; }
    public SceneObject? _notifSceneObject { get; set; }

    public Action<ShopItem>? onClickEvent;

    public int skinId;

    public void InitItem(SkinItem skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        skinId = skin.skinId;
        if (_skinImg != null)
        {
            _skinImg.Sprite = skin.skinSprite;
        }
        if (_lockedImg != null)
        {
            _lockedImg.Sprite = skin.skinSprite;
        }
        IsUnlocked(skin.IsUnlocked);
    }

    public void IsUnlocked(bool unlocked) => _lockedImg?.SceneObject.SetActive(!unlocked);

    public void IsSelected(bool selected) => _mainAnimator?.SetBool(SelectedBool, selected);

    public void IsJustUnlocked(bool justUnlocked) => _notifSceneObject?.SetActive(justUnlocked);

    public void OnClick() => onClickEvent?.Invoke(this);
}
