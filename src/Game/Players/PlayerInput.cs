using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Pointer;

namespace Kelvane.Game.Players;

/// <summary>
/// Turns the pointer into the fighter's drag calls: the vector from the press point to the pointer, reversed
/// for pull aiming. Disabling it stops all three calls, and a press that began on a UI element is left to the UI.
/// </summary>
public class PlayerInput : SceneBehaviour
{
    private Vector3 _startingPoint;
    private int _dir = 1;
    private Player? _player;

    public int Dir => _dir;

    public override void Awake()
    {
        _dir = ControlsGroup.IsPush() ? -1 : 1;
        _player = GetComponent<Player>();
    }

    public override void Update()
    {
        if (_player == null || Input.PointerTakenByUI)
        {
            return;
        }
        var pointer = new Vector3(Input.PointerPosition, 0f);
        if (Input.PointerDown)
        {
            _startingPoint = pointer;
            _player.BeginDragCall((_startingPoint - pointer) * _dir);
        }
        else if (Input.PointerHeld)
        {
            _player.DraggingCall((_startingPoint - pointer) * _dir);
        }
        else if (Input.PointerUp)
        {
            _player.EndDragCall((_startingPoint - pointer) * _dir);
        }
    }
}
