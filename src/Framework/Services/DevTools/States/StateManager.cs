/*
 * Keeps states under string keys, with one of them active and drawn by OnDraw. Both ways of
 * setting a state end in the overload that takes a State, which pushes it on the history before
 * initializing it, so the active state is the last entry of the stack. Going back passes through
 * the same method. The data board is separate: changing state or clearing the history leaves it as
 * it is.
 */
using System.Text;
using Kelvane.Framework.Services.DevTools.Logging;

namespace Kelvane.Framework.Services.DevTools.States;

/// <summary>Named states with a history stack for going back and a shared data board.</summary>
public sealed class StateManager
{
    private const string DataKeysMessage = "DataKeys : ";

    private State? _activeState;
    private readonly Dictionary<string, State> _states = [];
    private readonly List<State> _statesStack = [];
    private readonly Dictionary<string, object?> _sharedData = [];

    public bool IsInitialized => _activeState != null;

    public bool CanGoBack => _statesStack.Count > 1;

    /// <summary>The states from the oldest to the active one.</summary>
    public IReadOnlyList<State> StatesStack => _statesStack;

    /// <summary>
    /// A key registered twice throws, because Add does not overwrite.
    /// </summary>
    public void RegisterState(string key, State newState) => _states.Add(key, newState);

    public bool SetState(string stateKey, bool clearStack)
    {
        if (!_states.TryGetValue(stateKey, out var state))
        {
            throw new KeyNotFoundException("State " + stateKey + " not found");
        }
        return SetState(state, clearStack);
    }

    public bool SetState(State newState, bool clearStack)
    {
        // This comes before the clearing, so setting the active state again leaves the history
        // whole even with clearStack, and does not initialize it again.
        if (ReferenceEquals(newState, _activeState))
        {
            return false;
        }
        if (clearStack)
        {
            _statesStack.Clear();
        }
        _activeState = newState;
        _statesStack.Add(newState);
        newState.Initialize();
        return true;
    }

    public bool SetToPreviousState()
    {
        if (!CanGoBack)
        {
            return false;
        }
        var previous = _statesStack[^2];
        // Both entries go because SetState pushes the previous one again: A, B, C becomes A, then
        // A, B, and B is initialized anew.
        _statesStack.RemoveRange(_statesStack.Count - 2, 2);
        SetState(previous, false);
        return true;
    }

    /// <summary>
    /// An unregistered key throws here instead of giving false.
    /// </summary>
    public bool IsState(string state) => ReferenceEquals(_activeState, _states[state]);

    public void OnDraw() => _activeState?.OnDraw();

    public void StoreData(string key, object? data) => _sharedData[key] = data;

    public void RemoveData(string key) => _sharedData.Remove(key);

    /// <summary>
    /// Null means either a missing key or a stored null.
    /// </summary>
    public object? GetData(string key) => _sharedData.GetValueOrDefault(key);

    public string[] GetDataKeys()
    {
        var keys = _sharedData.Keys.ToArray();
        var message = new StringBuilder(DataKeysMessage);
        foreach (var key in keys)
        {
            message.Append(' ').Append(key);
        }
        BrennLog.Log(message.ToString());
        return keys;
    }
}
