/*
 * Compares the name of the animator's state on layer 0 with the last one applied, at start and on
 * each late update. On a change it sets the visibility of the listed panels, then raises the
 * event, so handlers run with the new panels already in place. A panel added later waits for the
 * next change of state.
 */
using Kelvane.Engine.Animation;
using Kelvane.Engine.Objects;
using Kelvane.Engine.UI;

namespace Kelvane.Scenes;

/// <summary>Shows, of a set of panels, those of the animator's current state, and says when a state is entered.</summary>
public sealed class StatePanels : SceneBehaviour
{
    private readonly List<(string State, CanvasGroup Panel)> _panels = [];
    private string? _shown;

    public Animator? Animator { get; set; }

    public event Action<string>? Entered;

    public StatePanels Show(string state, CanvasGroup panel)
    {
        _panels.Add((state, panel));
        return this;
    }

    public override void Start() => Refresh();

    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (Animator == null)
        {
            return;
        }
        var state = Animator.GetCurrentStateInfo(0).Name;
        if (state == _shown)
        {
            return;
        }
        _shown = state;
        ShowPanelsOf(state);
        Entered?.Invoke(state);
    }

    /// <summary>A panel listed under several states shows in any of them.</summary>
    private void ShowPanelsOf(string state)
    {
        for (var i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i].Panel;
            var visible = false;
            var firstListing = true;
            for (var j = 0; j < _panels.Count; j++)
            {
                if (_panels[j].Panel != panel)
                {
                    continue;
                }
                // A match at a lower index means the panel was already handled: listed at 0 and 2,
                // it is set once, at i = 0, from both entries, so the second cannot hide what the
                // first showed.
                firstListing &= j >= i;
                visible |= _panels[j].State == state;
            }
            if (firstListing)
            {
                panel.SetVisible(visible);
            }
        }
    }
}
