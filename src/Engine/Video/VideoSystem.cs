/*
 * Ties video playback to a context's loop: construction subscribes Update, players join and leave
 * through Register and Unregister, and Dispose detaches the whole set.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Video;

/// <summary>The video decoder of a context (none until the backend gives one) and the enabled players it steps once a frame on real time.</summary>
public sealed class VideoSystem : IDisposable
{
    private readonly EngineContext _context;
    private readonly List<VideoPlayer> _players = [];
    private readonly SnapshotPool<VideoPlayer> _playerCopies = new();

    private VideoSystem(EngineContext context)
    {
        _context = context;
        context.Loop.SystemsUpdate += Update;
    }

    public static VideoSystem For(EngineContext context) => context.GetOrAddService(created => new VideoSystem(created));

    public IVideoDecoder? Decoder { get; set; }

    internal void Register(VideoPlayer player)
    {
        // Ignoring a repeat keeps a player from advancing twice per update and lets one Unregister
        // remove it.
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Unregister(VideoPlayer player) => _players.Remove(player);

    private void Update()
    {
        var deltaTime = _context.Time.UnscaledDeltaTime;
        // Loops over a copy because changing _players during its own foreach, say from within
        // Advance, would throw.
        using var players = _playerCopies.CopyOf(_players);
        foreach (var player in players.Items)
        {
            // Tested at each player's turn, so one disabled earlier in this pass is skipped.
            if (player.IsActiveAndEnabled)
            {
                player.Advance(deltaTime);
            }
        }
    }

    public void Dispose()
    {
        // Otherwise the loop's event would keep this object alive and still call Update.
        _context.Loop.SystemsUpdate -= Update;
        _players.Clear();
    }
}
