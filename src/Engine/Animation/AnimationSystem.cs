using Kelvane.Engine.Core;

namespace Kelvane.Engine.Animation;

/// <summary>Steps the enabled animators and timeline players of a context once a frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : IDisposable
{
    private readonly EngineContext _context;
    private readonly List<Animator> _animators = [];
    private readonly List<TimelinePlayer> _players = [];
    private readonly FrameSnapshot<Animator> _animatorsThisFrame = new();
    private readonly FrameSnapshot<TimelinePlayer> _playersThisFrame = new();

    private AnimationSystem(EngineContext context)
    {
        _context = context;
        context.Loop.SystemsUpdate += Update;
    }

    public static AnimationSystem For(EngineContext context) => context.GetOrAddService(created => new AnimationSystem(created));

    internal void Register(Animator animator) => AddOnce(_animators, animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(TimelinePlayer player) => AddOnce(_players, player);

    internal void Unregister(TimelinePlayer player) => _players.Remove(player);

    /// <summary>The frame's delta for a clock that follows the time scale, or one that does not.</summary>
    internal float DeltaTime(bool unscaled) => unscaled ? _context.Time.UnscaledDeltaTime : _context.Time.FrameDeltaTime;

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private void Update()
    {
        foreach (var animator in _animatorsThisFrame.Of(_animators))
        {
            if (animator.IsActiveAndEnabled)
            {
                animator.Advance(DeltaTime(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime));
            }
        }
        foreach (var player in _playersThisFrame.Of(_players))
        {
            if (player.IsActiveAndEnabled)
            {
                player.Advance(DeltaTime(player.UpdateMode == AnimatorUpdateMode.UnscaledTime));
            }
        }
    }

    public void Dispose()
    {
        _context.Loop.SystemsUpdate -= Update;
        _animators.Clear();
        _players.Clear();
    }
}
