using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Players;

namespace Kelvane.Game.Shop;

/// <summary>
/// Keeps a touch on the shop's entry button from starting an aim; after a click the input stays off for the
/// opening shop, and whoever closes the shop turns it on again.
/// </summary>
public sealed class ShopBttnBehaviour : SceneBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler, IDragHandler, IEndDragHandler
{
    public Player _player { get; set; } = null!;

    private bool _clicked;

    public override void Awake() => RequireReferences((_player, nameof(_player)));

    public void OnPointerEnter(PointerEventData eventData)
    {
        _clicked = false;
        _player.EnableInput(false);
    }

    public void OnPointerExit(PointerEventData eventData) => InputBackUnlessClicked();

    public void OnPointerClick(PointerEventData eventData) => _clicked = true;

    public void OnDrag(PointerEventData eventData) => _player.EnableInput(false);

    public void OnEndDrag(PointerEventData eventData) => InputBackUnlessClicked();

    private void InputBackUnlessClicked()
    {
        if (!_clicked)
        {
            _player.EnableInput(true);
        }
    }
}
