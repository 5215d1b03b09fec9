namespace Tapchain.Engine.UI;

/// <summary>A clickable widget: calls <see cref="onClick"/> when pressed and released on it while usable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners called on each click.</summary>
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        onClick.Invoke();
    }
}
