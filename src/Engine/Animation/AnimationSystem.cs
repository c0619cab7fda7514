/*
 * Drives animation from the context's loop. Animators and timeline players register themselves in
 * two lists, and Update, hooked to SystemsUpdate, advances the active ones with the delta their
 * update mode asks for. The animators all have their turn before the first player. Dispose unhooks
 * Update and empties both lists.
 */
using Kelvane.Engine.Core;

namespace Kelvane.Engine.Animation;

/// <summary>Steps the enabled animators and timeline players of a context once a frame, in the order they were enabled.</summary>
public sealed class AnimationSystem : IDisposable
{
    private readonly EngineContext _context;
    private readonly List<Animator> _animators = [];
    private readonly List<TimelinePlayer> _players = [];
    private readonly SnapshotPool<Animator> _animatorCopies = new();
    private readonly SnapshotPool<TimelinePlayer> _playerCopies = new();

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

    /// <summary>
    /// A repeated registration keeps its first place; unregistering and registering again moves the
    /// item to the end.
    /// </summary>
    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private void Update()
    {
        // The loop walks the pool's items and not the list itself, since Advance may enable or
        // disable animators and changing a List during its foreach throws.
        using (var animators = _animatorCopies.CopyOf(_animators))
        {
            foreach (var animator in animators.Items)
            {
                // Checked at its turn, because an animator advanced earlier in this frame may have
                // disabled this one.
                if (animator.IsActiveAndEnabled)
                {
                    animator.Advance(DeltaTime(animator.UpdateMode == AnimatorUpdateMode.UnscaledTime));
                }
            }
        }
        // Taken only after the animators ran, so a player they registered can still advance in
        // this frame.
        using var players = _playerCopies.CopyOf(_players);
        foreach (var player in players.Items)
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
