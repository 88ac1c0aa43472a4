namespace KickDuel.Platform;

/// <summary>A control that acts while held: one operation when the pointer goes down on it, another when it comes up.</summary>
public sealed class PressRelay : Component, IPointerDownHandler, IPointerUpHandler
{
    public Action? onDown;
    public Action? onUp;
    public bool isHeld { get; private set; }

    public void OnPointerDown(PointerEventData e)
    {
        isHeld = true;
        onDown?.Invoke();
    }

    public void OnPointerUp(PointerEventData e)
    {
        isHeld = false;
        onUp?.Invoke();
    }
}
