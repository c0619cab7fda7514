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
        // A panel listed under several states shows in any of them.
        foreach (var panel in _panels.Select(entry => entry.Panel).Distinct())
        {
            panel.SetVisible(_panels.Any(entry => entry.Panel == panel && entry.State == state));
        }
        Entered?.Invoke(state);
    }
}
