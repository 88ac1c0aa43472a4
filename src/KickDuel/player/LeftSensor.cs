/*
 * Records a touch on the left area in LaunchState.current; a press or drag also clears the right
 * flag, so the side touched last wins, while a release clears only the left one.
 */
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>A touch area on the left: keeps a pressed flag.</summary>
public sealed class LeftSensor : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public static bool leftPressed { get => LaunchState.current.leftPressed; set => LaunchState.current.leftPressed = value; }
    public void OnPointerDown(PointerEventData e) { leftPressed = true; RightSensor.rightPressed = false; }
    public void OnDrag(PointerEventData e) { leftPressed = true; RightSensor.rightPressed = false; }
    public void OnPointerUp(PointerEventData e) => leftPressed = false;
}
