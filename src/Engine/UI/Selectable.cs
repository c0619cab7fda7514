using Kelvane.Engine.Objects;

namespace Kelvane.Engine.UI;

/// <summary>
/// The base of the controls the player presses: tracks hover and press, tints its target graphic for the state,
/// and stops answering while it, or a canvas group above it, is not interactable.
/// </summary>
public abstract class Selectable : SceneBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic tinted by the state; by default the first graphic on the control's object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public SelectionState CurrentState => !IsInteractable()
        ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed : IsPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable() => Interactable && CanvasGroup.AllowsInteraction(Transform);

    public override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public override void LateUpdate() => ApplyTint();

    public override void OnDisable()
    {
        IsPointerDown = false;
        IsPointerInside = false;
        ApplyTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        IsPointerDown = true;
        ApplyTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        ApplyTint();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        ApplyTint();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        ApplyTint();
    }

    protected void ApplyTint()
    {
        if (TargetGraphic == null || TargetGraphic.IsDestroyed)
        {
            return;
        }
        var colors = Colors;
        TargetGraphic.StateTint = CurrentState switch
        {
            SelectionState.Disabled => colors.Disabled,
            SelectionState.Pressed => colors.Pressed,
            SelectionState.Highlighted => colors.Highlighted,
            _ => colors.Normal,
        };
    }
}
