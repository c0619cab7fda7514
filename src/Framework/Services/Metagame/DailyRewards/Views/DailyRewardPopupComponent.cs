using Kelvane.Engine.Objects;
using Kelvane.Engine.Promises;

namespace Kelvane.Framework.Services.Metagame.DailyRewards.Views;

/// <summary>
/// A pop-up shown by activating its object. Each <see cref="Show"/> keeps a new promise, settled once: resolved when
/// the pop-up's action succeeds, rejected "User Cancelled" when the player closes it. While an action runs the
/// pop-up cannot be closed, so its promise is never settled twice.
/// </summary>
public abstract class DailyRewardPopupComponent : SceneBehaviour
{
    public const string USER_CANCELLED = "User Cancelled";

    private Promise? _shownPromise;

    /// <summary>Whether an action of the pop-up is running.</summary>
    public bool IsBusy { get; private set; }

    public Promise Show()
    {
        _shownPromise = new Promise();
        SceneObject.SetActive(true);
        return _shownPromise;
    }

    /// <summary>Hides the pop-up and rejects its promise "User Cancelled"; nothing while an action runs.</summary>
    public void Cancel()
    {
        if (IsBusy)
        {
            return;
        }
        SceneObject.SetActive(false);
        Settle(promise => promise.Reject(new OperationCanceledException(USER_CANCELLED)));
    }

    /// <summary>Runs the pop-up's action once at a time; on success the pop-up hides and its promise resolves.</summary>
    protected void Run(Func<Promise> action, Action<Exception>? onFailure = null)
    {
        if (IsBusy)
        {
            return;
        }
        SetBusy(true);
        Promise running;
        try
        {
            running = action();
        }
        catch (Exception error)
        {
            running = Promise.Rejected(error);
        }
        running.Done(
            () =>
            {
                SetBusy(false);
                Complete();
            },
            error =>
            {
                SetBusy(false);
                onFailure?.Invoke(error);
            });
    }

    /// <summary>Hides the pop-up and resolves its promise.</summary>
    protected void Complete()
    {
        SceneObject.SetActive(false);
        Settle(promise => promise.Resolve());
    }

    /// <summary>Makes the pop-up's buttons follow whether an action runs.</summary>
    protected virtual void OnBusyChanged(bool busy)
    {
    }

    private void SetBusy(bool busy)
    {
        IsBusy = busy;
        OnBusyChanged(busy);
    }

    private void Settle(Action<Promise> settle)
    {
        if (_shownPromise is { State: PromiseState.Pending } pending)
        {
            settle(pending);
        }
    }
}
