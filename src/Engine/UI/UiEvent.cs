using Kelvane.Engine.Core;

namespace Kelvane.Engine.UI;

/// <summary>
/// Listeners bound to a control from code, called in the order they were added. A failing listener is
/// reported like a failing callback and the others still run.
/// </summary>
public class UiEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        foreach (var listener in _listeners.ToArray())
        {
            UiCallbacks.Run(listener);
        }
    }
}

/// <summary>Listeners taking the control's new value.</summary>
public class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var listener in _listeners.ToArray())
        {
            UiCallbacks.Run(() => listener(value));
        }
    }
}

/// <summary>Runs UI callbacks so that one failure is reported through the context and does not stop the event system.</summary>
internal static class UiCallbacks
{
    public static void Run(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception exception) when (EngineContext.HasCurrent)
        {
            EngineContext.Current.ReportCallbackException(exception);
        }
    }
}
