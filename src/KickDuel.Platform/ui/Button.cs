namespace KickDuel.Platform;

/// <summary>A pressable control: clicks call <see cref="onClick"/>; the host shows it pressed while held.</summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IFocusable
{
    public bool interactable = true;
    public Action? onClick;
    public bool isPressed { get; private set; }

    public void OnPointerDown(PointerEventData e) => isPressed = interactable;
    public void OnPointerUp(PointerEventData e) => isPressed = false;

    public void OnPointerClick(PointerEventData e)
    {
        if (interactable && enabled) onClick?.Invoke();
    }

    protected internal override void OnDisable() => isPressed = false;

    /// <summary>A button that does nothing when clicked (one that acts while held) is no place for the focus.</summary>
    public bool CanFocus => interactable && live && onClick != null;
    public void Submit()
    {
        if (interactable && enabled) onClick?.Invoke();
    }
    public bool Adjust(int direction) => false;
}
