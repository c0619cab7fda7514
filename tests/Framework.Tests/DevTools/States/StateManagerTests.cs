/*
 * Checks StateManager, which keeps registered states by name, holds the active one on top of a
 * stack and also stores loose data by key. The constructor registers three counting states but
 * activates none, so each test begins with an empty stack. The counters show how often the manager
 * initialized or drew a state.
 */
using Kelvane.Framework.Services.DevTools.Logging;
using Kelvane.Framework.Services.DevTools.States;
using Kelvane.Framework.Tests.DevTools.Logging;

namespace Kelvane.Framework.Tests.DevTools.States;

public class StateManagerTests
{
    /// <summary>
    /// Counts the calls it receives, so a test can tell a refused switch from one that activated
    /// the state again.
    /// </summary>
    private sealed class CountingState : State
    {
        public int Initializations { get; private set; }

        public int Draws { get; private set; }

        public override void OnDraw() => Draws++;

        public override void Initialize() => Initializations++;
    }

    private readonly StateManager _manager = new();
    private readonly CountingState _a = new();
    private readonly CountingState _b = new();
    private readonly CountingState _c = new();

    public StateManagerTests()
    {
        _manager.RegisterState("A", _a);
        _manager.RegisterState("B", _b);
        _manager.RegisterState("C", _c);
    }

    [Fact]
    public void Switching_to_the_active_state_is_refused()
    {
        Assert.False(_manager.IsInitialized);

        Assert.True(_manager.SetState("A", false));
        Assert.False(_manager.SetState("A", false));

        Assert.True(_manager.IsInitialized);
        Assert.Equal([_a], _manager.StatesStack);
        // The refused second call neither pushes the state again nor initializes it.
        Assert.Equal(1, _a.Initializations);
    }

    [Fact]
    public void Going_back_reactivates_the_previous_state()
    {
        _manager.SetState("A", false);
        _manager.SetState("B", false);

        Assert.True(_manager.CanGoBack);
        Assert.True(_manager.SetToPreviousState());

        Assert.True(_manager.IsState("A"));
        Assert.Equal([_a], _manager.StatesStack);
        Assert.False(_manager.CanGoBack);
        // The last state on the stack cannot be left by going back; the call returns false and A
        // stays active.
        Assert.False(_manager.SetToPreviousState());
        // Going back initializes the state again: once when A was set and once when B was taken
        // off above it.
        Assert.Equal(2, _a.Initializations);
    }

    [Fact]
    public void A_state_may_stand_several_times_and_clearing_leaves_only_the_new_one()
    {
        _manager.SetState("A", false);
        _manager.SetState("B", false);
        _manager.SetState("A", false);
        // The stack is listed from the oldest to the active state, and the same object may appear
        // in it more than once.
        Assert.Equal([_a, _b, _a], _manager.StatesStack);

        // The state is passed as an object here, not by name. The true flag empties the stack
        // first, so going back to A or B is no longer possible.
        _manager.SetState(_c, true);

        Assert.Equal([_c], _manager.StatesStack);
        _manager.OnDraw();
        Assert.Equal(1, _c.Draws);
        Assert.Equal(0, _a.Draws);
    }

    [Fact]
    public void Unknown_and_duplicate_names_fail()
    {
        _manager.SetState("A", false);

        var error = Assert.Throws<KeyNotFoundException>(() => _manager.SetState("Z", false));
        Assert.Equal("State Z not found", error.Message);
        Assert.Throws<ArgumentException>(() => _manager.RegisterState("A", new CountingState()));
        // Asking about an unregistered name throws instead of answering false.
        Assert.Throws<KeyNotFoundException>(() => _manager.IsState("Z"));
        // The failed switch to Z left the active state as it was.
        Assert.True(_manager.IsState("A"));
    }

    [Fact]
    public void The_data_board_lists_its_keys_and_logs_them()
    {
        using var log = new LogRecorder();
        _manager.StoreData("a", 1);
        _manager.StoreData("b", "two");
        _manager.StoreData("gone", null);
        _manager.RemoveData("gone");
        // Removing a key that was never stored is not an error.
        _manager.RemoveData("never");

        Assert.Equal(["a", "b"], _manager.GetDataKeys());
        Assert.Equal("two", _manager.GetData("b"));
        Assert.Null(_manager.GetData("gone"));
        // GetDataKeys returns the keys and also writes them to the log as one line.
        Assert.Equal([(BrennLog.LogType.Log, "DataKeys :  a b", "brenn")], log.Entries);
    }
}
