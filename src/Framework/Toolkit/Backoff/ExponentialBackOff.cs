using Kelvane.Framework.Services.DevTools.Sequences;

namespace Kelvane.Framework.Toolkit.Backoff;

/// <summary>
/// Repeats an attempt after each reported failure, waiting longer each time by a constant factor (in game
/// time), until a number of failures or forever (-1). The caller runs the attempt and reports its outcome.
/// </summary>
public sealed class ExponentialBackOff
{
    public const int NoLimit = -1;

    private readonly Action<int> _actionToRepeat;
    private readonly float _initialTimeToWait;
    private readonly float _multiplicator;
    private readonly int _maximumRepetition;
    private float _currentDelay;
    private bool _hasSucceded;
    private int _nbRepeated;
    private bool _hasFailed;
    private Sequence? _currentSequence;

    /// <param name="actionToRepeat">The attempt; receives the number of failures so far.</param>
    public ExponentialBackOff(Action<int> actionToRepeat, float intitialTimeToWait, float multiplicator, int maximumRepetition)
    {
        ArgumentNullException.ThrowIfNull(actionToRepeat);
        _actionToRepeat = actionToRepeat;
        _initialTimeToWait = intitialTimeToWait;
        _multiplicator = multiplicator;
        _maximumRepetition = maximumRepetition;
        Reset();
    }

    public int RepetitionIndex => _nbRepeated;

    public bool HasFailed => _hasFailed;

    public bool HasSucceded => _hasSucceded;

    public bool IsPending => !_hasSucceded && !_hasFailed;

    public float CurrentDelay => _currentDelay;

    /// <summary>Stops a scheduled retry and settles the back-off.</summary>
    public void Reset()
    {
        StopPendingRetry();
        _hasFailed = false;
        _hasSucceded = true;
        _nbRepeated = 0;
        _currentDelay = _initialTimeToWait;
    }

    public void Start()
    {
        Reset();
        _hasSucceded = false;
        _actionToRepeat(0);
    }

    /// <summary>Counts a failure and schedules the next attempt, or gives up at the limit.</summary>
    public void Failed()
    {
        _hasSucceded = false;
        _nbRepeated++;
        if (_maximumRepetition != NoLimit && _nbRepeated >= _maximumRepetition)
        {
            _hasFailed = true;
            return;
        }
        StopPendingRetry();
        _currentSequence = Sequence.Create()
            .AddDelay(_currentDelay)
            .AddAction(() => _actionToRepeat(_nbRepeated));
        _currentSequence.Run(0);
        _currentDelay *= _multiplicator;
    }

    /// <summary>Settles the back-off; a retry already scheduled still runs.</summary>
    public void Succeded()
    {
        _hasFailed = false;
        _hasSucceded = true;
        _currentDelay = _initialTimeToWait;
    }

    private void StopPendingRetry()
    {
        if (_currentSequence is { IsRunning: true })
        {
            _currentSequence.StopNow();
        }
    }
}
