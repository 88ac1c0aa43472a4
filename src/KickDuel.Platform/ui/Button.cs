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

    public bool CanFocus => interactable && live;
    public void Submit()
    {
        if (interactable && enabled) onClick?.Invoke();
    }
    public bool Adjust(int direction) => false;
}
