/*
 * Shows one shop page at a time inside a scroll rect. A drag is measured from OnBeginDrag to
 * OnEndDrag, and one that is long enough calls Snap with the neighbouring index; other code can
 * call Snap directly. Snap makes the chosen page the scroll content and hangs the remaining pages
 * beside it, so the hierarchy changes with each page change.
 */
using System.Numerics;
using Kelvane.Engine.Objects;
using Kelvane.Engine.Platform;
using Kelvane.Engine.UI;

namespace Kelvane.Game.Shop;

/// <summary>The shop's pager: one page at a time, changed by a swipe longer than a threshold in inches, with its dots and its page button.</summary>
public sealed class SnappingScrollRect : SceneBehaviour, IBeginDragHandler, IEndDragHandler
{
    public enum PageType
    {
        COIN = 0,
        REWARDED = 1,
        KEY = 2,
    }

    [Serializable]
    public sealed class ShopPage
    {
        public PageType pageType;
        public RectTransform? rectTransform;
        public CanvasGroup? bttn;
    }

    public ScrollRect _scrollRect { get; set; } = null!;
    public ShopPage[] _pages { get; set; } = [];
    public SceneObject[] _dots { get; set; } = [];
    /// <summary>
    /// In inches, and the swipe must exceed it: at 160 dots per inch, 0.3 means more than 48
    /// pixels.
    /// </summary>
    public float _snapTreshold { get; set; } = 0.3f;

    private Vector2 _startingPosition;
    private int _currentIndex;

    public int CurrentIndex => _currentIndex;

    public override void Awake()
    {
        RequireReferences((_scrollRect, nameof(_scrollRect)));
        foreach (var page in _pages)
        {
            page.bttn?.SetVisible(false);
        }
        Snap(0);
    }

    public void Snap(int index)
    {
        // Also ends a swipe past the first or last page, which leaves everything as it was.
        if (index < 0 || index >= _pages.Length)
        {
            return;
        }
        // Hidden before the new button is shown, so snapping to the current page still leaves its
        // button visible.
        _pages[_currentIndex].bttn?.SetVisible(false);
        for (var i = 0; i < _dots.Length; i++)
        {
            _dots[i].SetActive(i == index);
        }
        _currentIndex = index;
        var current = _pages[index];
        current.bttn?.SetVisible(true);
        if (current.rectTransform == null)
        {
            return;
        }
        // The chosen page may hang under the previous one, so it must move out before the others,
        // the previous one included, become its children.
        current.rectTransform.SetParent(_scrollRect.Transform, worldPositionStays: false);
        current.rectTransform.AnchoredPosition = Vector2.Zero;
        var width = current.rectTransform.Rect.Width;
        for (var i = 0; i < _pages.Length; i++)
        {
            if (i != index && _pages[i].rectTransform is { } other)
            {
                // Neighbours hang beside the current page so a drag shows them coming in.
                other.SetParent(current.rectTransform, worldPositionStays: false);
                // With index 1 and a width of 400, page 0 sits at -400 and page 2 at 400.
                other.AnchoredPosition = new Vector2((i - index) * width, 0f);
            }
        }
        // Stops leftover scrolling from carrying over to the new content.
        _scrollRect.StopMovement();
        _scrollRect.Content = current.rectTransform;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        _startingPosition = eventData.Position;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var movement = eventData.Position - _startingPosition;
        if (movement.Length() / Application.ScreenDpi > _snapTreshold)
        {
            // Dragging left goes to the next page, dragging right to the previous one.
            Snap(movement.X <= 0f ? _currentIndex + 1 : _currentIndex - 1);
        }
    }
}
