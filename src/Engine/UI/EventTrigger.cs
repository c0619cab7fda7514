/*
 * Passes each pointer or drag callback on to the UiEvent of the same kind, so code can listen
 * without writing a handler class. ExecuteEvents finds the component by its handler interfaces and
 * calls the matching method, which invokes that event with the same eventData.
 */
using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>Pointer events of its element bound to listeners from code, for elements that are not controls.</summary>
public sealed class EventTrigger : SceneBehaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Implementing the interface is enough for ExecuteEvents.CanHandle, which does not look at
    /// listeners. An active trigger with no PointerEnter listener therefore still ends the upward
    /// search of GetEventHandler, and objects above it are not reached.
    /// </summary>
    public UiEvent<PointerEventData> PointerEnter { get; } = new();

    public UiEvent<PointerEventData> PointerExit { get; } = new();

    public UiEvent<PointerEventData> PointerDown { get; } = new();

    public UiEvent<PointerEventData> PointerUp { get; } = new();

    public UiEvent<PointerEventData> PointerClick { get; } = new();

    public UiEvent<PointerEventData> BeginDrag { get; } = new();

    public UiEvent<PointerEventData> Drag { get; } = new();

    public UiEvent<PointerEventData> EndDrag { get; } = new();

    public void OnPointerEnter(PointerEventData eventData) => PointerEnter.Invoke(eventData);

    public void OnPointerExit(PointerEventData eventData) => PointerExit.Invoke(eventData);

    public void OnPointerDown(PointerEventData eventData) => PointerDown.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => PointerUp.Invoke(eventData);

    public void OnPointerClick(PointerEventData eventData) => PointerClick.Invoke(eventData);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag.Invoke(eventData);

    public void OnDrag(PointerEventData eventData) => Drag.Invoke(eventData);

    public void OnEndDrag(PointerEventData eventData) => EndDrag.Invoke(eventData);
}
