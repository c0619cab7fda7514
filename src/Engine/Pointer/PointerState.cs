using System.Numerics;

namespace Kelvane.Engine.Pointer;

/// <summary>
/// The primary pointer of one context. The host (or a test) reports the raw pointer at any time; the loop
/// latches it at the start of each frame, so a press and release between two frames still shows as a
/// down and an up. Positions are pixels, x right and y up from the bottom-left corner.
/// </summary>
public sealed class PointerState
{
    private Vector2 _rawPosition;
    private bool _rawHeld;
    private bool _pressedSinceLatch;
    private bool _releasedSinceLatch;
    private Vector2 _latchedPosition;

    public bool Down { get; private set; }

    public bool Held { get; private set; }

    public bool Up { get; private set; }

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    /// <summary>
    /// The UI event system took the current press (it began over a UI element): true from that press's frame
    /// through its release's frame, so game input can leave it alone.
    /// </summary>
    public bool TakenByUI { get; internal set; }

    public void MoveTo(Vector2 position) => _rawPosition = position;

    public void Press(Vector2 position)
    {
        _rawPosition = position;
        if (!_rawHeld)
        {
            _rawHeld = true;
            _pressedSinceLatch = true;
        }
    }

    public void Release()
    {
        if (_rawHeld)
        {
            _rawHeld = false;
            _releasedSinceLatch = true;
        }
    }

    public void Release(Vector2 position)
    {
        _rawPosition = position;
        Release();
    }

    /// <summary>Reports the whole raw state at once, as a backend polling a mouse does.</summary>
    public void Report(Vector2 position, bool held)
    {
        if (held)
        {
            Press(position);
        }
        else
        {
            Release(position);
        }
    }

    internal void Latch()
    {
        Down = _pressedSinceLatch;
        Up = _releasedSinceLatch;
        Held = _rawHeld;
        Delta = _rawPosition - _latchedPosition;
        _latchedPosition = _rawPosition;
        Position = _rawPosition;
        _pressedSinceLatch = false;
        _releasedSinceLatch = false;
    }
}
