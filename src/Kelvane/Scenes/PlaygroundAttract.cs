/*
 * Feeds the player a swinging drag on each update until the pointer is pressed, then ends that
 * drag and disables itself. Configure supplies the player and the resting pull; before that,
 * Update does nothing.
 */
using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Pointer;
using Kelvane.Game.Players;

namespace Kelvane.Scenes;

/// <summary>Until the first touch, the playground's fighter sweeps a preview aim to show how the aim line reads.</summary>
public sealed class PlaygroundAttract : SceneBehaviour
{
    private const float SweepDegrees = 28f;
    private const float SweepSeconds = 3f;

    private Player? _player;
    private Vector3 _pull;

    public void Configure(Player player, Vector3 pull)
    {
        _player = player;
        _pull = pull;
    }

    public override void Update()
    {
        if (_player == null)
        {
            return;
        }
        if (Input.PointerDown || Input.PointerHeld)
        {
            // Ends the preview with a zero pull before real input takes over.
            _player.EndDragCall(Vector3.Zero);
            Enabled = false;
            return;
        }
        // Swings between -28 and 28 degrees, one full cycle every 3 seconds.
        var angle = MathF.Sin(Time.RealtimeSinceStartup * MathF.Tau / SweepSeconds) * SweepDegrees * (MathF.PI / 180f);
        _player.DraggingCall(Vector3.Transform(_pull, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle)));
    }
}
