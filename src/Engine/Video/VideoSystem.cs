using Kelvane.Engine.Core;

namespace Kelvane.Engine.Video;

/// <summary>The video decoder of a context (none until the backend gives one) and the enabled players it steps once a frame on real time.</summary>
public sealed class VideoSystem : IDisposable
{
    private readonly EngineContext _context;
    private readonly List<VideoPlayer> _players = [];
    private readonly FrameSnapshot<VideoPlayer> _playersThisFrame = new();

    private VideoSystem(EngineContext context)
    {
        _context = context;
        context.Loop.SystemsUpdate += Update;
    }

    public static VideoSystem For(EngineContext context) => context.GetOrAddService(created => new VideoSystem(created));

    public IVideoDecoder? Decoder { get; set; }

    internal void Register(VideoPlayer player)
    {
        if (!_players.Contains(player))
        {
            _players.Add(player);
        }
    }

    internal void Unregister(VideoPlayer player) => _players.Remove(player);

    private void Update()
    {
        var deltaTime = _context.Time.UnscaledDeltaTime;
        foreach (var player in _playersThisFrame.Of(_players))
        {
            if (player.IsActiveAndEnabled)
            {
                player.Advance(deltaTime);
            }
        }
    }

    public void Dispose()
    {
        _context.Loop.SystemsUpdate -= Update;
        _players.Clear();
    }
}
