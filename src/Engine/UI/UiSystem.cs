using System.Numerics;
using Kelvane.Engine.Core;
using Kelvane.Engine.Platform;
using Kelvane.Engine.Rendering;

namespace Kelvane.Engine.UI;

/// <summary>
/// The context's canvases and event systems. At the start of every frame, before any behaviour runs, it fits
/// the canvases to the screen, lays out those where something changed and lets the event system hand out the
/// pointer, so a press on the UI is known before game input reads it. The backend calls <see cref="Draw"/>
/// after the world; changes made during the frame are laid out there, so the frame shows them.
/// </summary>
public sealed class UiSystem : IDisposable
{
    // A layout still moving after this many passes (one that never settles) carries on in the next frame.
    private const int MaximumLayoutPasses = 4;

    private readonly EngineContext _context;
    private readonly List<Canvas> _canvases = [];
    private readonly List<EventSystem> _eventSystems = [];
    private readonly UiPainting _painting = new();
    private readonly SnapshotPool<Canvas> _canvasCopies = new();
    private readonly List<Graphic> _hits = [];
    private readonly List<Canvas> _dirtyCanvases = [];
    private ITextMetrics _textMetrics = new FixedTextMetrics();

    private UiSystem(EngineContext context)
    {
        _context = context;
        context.Loop.InputPhase += OnInputPhase;
    }

    public static UiSystem Current => Of(EngineContext.Current);

    public static UiSystem Of(EngineContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return context.GetOrAddService(static created => new UiSystem(created));
    }

    /// <summary>Measures text for layout: a fixed metric headless, the window's font once the backend sets it.</summary>
    public ITextMetrics TextMetrics
    {
        get => _textMetrics;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _textMetrics)
            {
                return;
            }
            _textMetrics = value;
            // Every text measures differently now.
            foreach (var canvas in _canvases)
            {
                canvas.Transform.MarkLayoutDirty();
            }
        }
    }

    public UiInput Input { get; } = new();

    /// <summary>The event system in charge: the first enabled one.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>Enabled top-level canvases from the lowest sorting order up (drawn first, hit last).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>
    /// Scales every top-level canvas to the current screen and lays out the ones where something changed. A
    /// layout that moves what another part of it reads is run again, a few times at most, so it settles at once.
    /// </summary>
    public void UpdateCanvases()
    {
        using var canvases = _canvasCopies.CopyOf(_canvases);
        var items = canvases.Items;
        foreach (var canvas in items)
        {
            if (!canvas.IsDestroyed && canvas.IsRootCanvas)
            {
                canvas.FitToScreen(Application.ScreenWidth, Application.ScreenHeight);
            }
        }
        for (var pass = 0; pass < MaximumLayoutPasses; pass++)
        {
            _dirtyCanvases.Clear();
            foreach (var canvas in items)
            {
                if (!canvas.IsDestroyed && canvas.IsRootCanvas && canvas.Transform.Root.LayoutDirty)
                {
                    _dirtyCanvases.Add(canvas);
                }
            }
            if (_dirtyCanvases.Count == 0)
            {
                return;
            }
            // Cleared for all first: two canvases can share the top of one hierarchy.
            foreach (var canvas in _dirtyCanvases)
            {
                canvas.Transform.Root.LayoutDirty = false;
            }
            foreach (var canvas in _dirtyCanvases)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.RectTransform);
            }
        }
    }

    /// <summary>Draws every canvas, lowest sorting order first.</summary>
    public void Draw(IUiPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        TextMetrics = painter.TextMetrics;
        UpdateCanvases();
        using var canvases = _canvasCopies.CopyOf(_canvases);
        foreach (var canvas in canvases.Items)
        {
            if (canvas.IsRootCanvas)
            {
                _painting.Draw(canvas.RectTransform, painter);
            }
        }
    }

    /// <summary>Every raycast-target graphic at the screen point, the top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        var hits = _hits;
        hits.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
            {
                UiRaycaster.Collect(canvas.RectTransform, screenPoint, hits);
            }
        }
        for (var i = hits.Count - 1; i >= 0; i--)
        {
            results.Add(new RaycastResult(hits[i], hits.Count - 1 - i));
        }
    }

    public void Dispose() => _context.Loop.InputPhase -= OnInputPhase;

    internal void Add(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }
        _canvases.Add(canvas);
        canvas.Transform.MarkLayoutDirty();
        SortCanvases();
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Keeps canvases ordered by sorting order, then by when they were enabled.</summary>
    internal void SortCanvases()
    {
        var ordered = _canvases.Select((canvas, index) => (canvas, index))
            .OrderBy(entry => entry.canvas.SortingOrder).ThenBy(entry => entry.index)
            .Select(entry => entry.canvas).ToList();
        _canvases.Clear();
        _canvases.AddRange(ordered);
    }

    internal void Add(EventSystem eventSystem)
    {
        if (!_eventSystems.Contains(eventSystem))
        {
            _eventSystems.Add(eventSystem);
        }
    }

    internal void Remove(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    private void OnInputPhase()
    {
        Input.Latch();
        UpdateCanvases();
        var eventSystem = EventSystem;
        if (eventSystem != null)
        {
            eventSystem.Process(_context.Pointer, Input);
        }
        else
        {
            _context.Pointer.TakenByUI = false;
        }
    }
}
