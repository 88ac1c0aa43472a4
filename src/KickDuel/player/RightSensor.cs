/*
 * Holding or dragging on this area keeps a flag in LaunchState set and clears LeftSensor's, so the
 * side touched last wins; lifting the pointer clears the right flag alone.
 */
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>A touch area on the right: keeps a pressed flag.</summary>
public sealed class RightSensor : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public static bool rightPressed { get => LaunchState.current.rightPressed; set => LaunchState.current.rightPressed = value; }
    public void OnPointerDown(PointerEventData e) { rightPressed = true; LeftSensor.leftPressed = false; }
    public void OnDrag(PointerEventData e) { rightPressed = true; LeftSensor.leftPressed = false; }
    public void OnPointerUp(PointerEventData e) => rightPressed = false;
}
