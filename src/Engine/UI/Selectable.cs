using Tapchain.Engine.Core;
using Tapchain.Engine.Scene;

namespace Tapchain.Engine.UI;

/// <summary>
/// Base of the widgets the pointer works: tracks hover and press, and tints its target graphic
/// by state (normal, highlighted, pressed, disabled).
/// </summary>
/// <remarks>
/// Defaults: interactable, tint transition on, the state colours of <see cref="ColorBlock.Default"/>,
/// and the first graphic on the same object as target graphic when none is set. A widget is usable
/// when it is interactable and no canvas group above it says otherwise. Pressed shows while the
/// pointer is held after going down on it and is still over it.
/// </remarks>
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public bool interactable = true;

    /// <summary>The graphic tinted by state; the first graphic of the object when null.</summary>
    public Graphic? targetGraphic;

    /// <summary>Tint the target graphic by state. Default true.</summary>
    public bool tintTransition = true;

    public ColorBlock colors = ColorBlock.Default;

    private bool hovered;
    private bool held;

    /// <summary>The state as shown now.</summary>
    public SelectionState State
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (held && hovered) return SelectionState.Pressed;
            if (hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>True when the pointer is over the widget.</summary>
    public bool IsHovered => hovered;

    /// <summary>Interactable, and no canvas group above it forbids it.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.InteractableAt(Object);

    public override void OnCreate()
    {
        targetGraphic ??= GetComponent<Graphic>();
        ApplyTint();
    }

    public override void OnDisable()
    {
        hovered = held = false;
        ApplyTint();
    }

    public override void OnLateFrame() => ApplyTint();

    public virtual void OnPointerEnter(PointerEventData data) => hovered = true;

    public virtual void OnPointerExit(PointerEventData data) => hovered = false;

    public virtual void OnPointerDown(PointerEventData data) => held = true;

    public virtual void OnPointerUp(PointerEventData data) => held = false;

    /// <summary>Puts the state's colour on the target graphic (every late frame).</summary>
    protected void ApplyTint()
    {
        if (!tintTransition || targetGraphic == null) return;
        targetGraphic.SetTint(TintFor(State));
    }

    private Color TintFor(SelectionState state) => state switch
    {
        SelectionState.Highlighted => colors.highlightedColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Disabled => colors.disabledColor,
        _ => colors.normalColor,
    };
}
