/*
 * Checks that touching the shop button turns the player's input off, and that leaving it or ending
 * a drag turns it on again unless a click came in between. The pointer handlers are called
 * directly, and InputOn reads the outcome.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;
using Kelvane.Game.Players;
using Kelvane.Game.Shop;
using Kelvane.Game.Tests.Support;

namespace Kelvane.Game.Tests.Shop;

public sealed class ShopBttnBehaviourTests : GameTestBase
{
    private readonly Player _player;
    private readonly ShopBttnBehaviour _button;
    private readonly PointerEventData _pointer = new();

    public ShopBttnBehaviourTests()
    {
        _player = Arena.Fighter(Vector3.Zero);
        // The player is set before AddComponent, because the component checks its references when
        // it is added.
        _button = (ShopBttnBehaviour)new SceneObject("Shop Button", new RectTransform()).AddComponent(new ShopBttnBehaviour { _player = _player });
        _player.EnableInput(true);
    }

    private bool InputOn => _player.GetComponent<PlayerInput>()!.Enabled;

    [Fact]
    public void A_touch_passing_over_the_button_gives_the_input_back()
    {
        _button.OnPointerEnter(_pointer);
        Assert.False(InputOn);

        _button.OnPointerExit(_pointer);
        Assert.True(InputOn);

        _button.OnPointerEnter(_pointer);
        // No exit comes this time: the end of the drag alone must restore the input.
        _button.OnDrag(_pointer);
        _button.OnEndDrag(_pointer);
        Assert.True(InputOn);
    }

    [Fact]
    public void After_a_click_the_input_stays_off_for_the_opening_shop()
    {
        _button.OnPointerEnter(_pointer);
        _button.OnPointerClick(_pointer);
        _button.OnPointerExit(_pointer);
        _button.OnEndDrag(_pointer);

        Assert.False(InputOn);
    }
}
