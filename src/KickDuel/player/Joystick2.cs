/*
 * Turns pointer events on the touch area into knob movement and virtual axis values. A press or
 * drag must pass Gated before PlaceKnob moves the knob and hands its position to the
 * JoystickControl. A release is not gated, so the knob returns to rest even when play has stopped
 * in between. The touch flag is kept in LaunchState.current, so it is shared rather than held per
 * component.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;

namespace KickDuel.Player;

/// <summary>
/// The game's pointer handler on the joystick's touch area: it knows when a touch began there during play, and
/// moves the knob with it.
/// </summary>
public sealed class Joystick2 : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public enum AndroidTouch { Right = 0, Left = 1, Idle = 2 }

    public JoystickControl? joystick;
    public GameplayManager? gameplayManager;
    public static bool sensorTouch { get => LaunchState.current.sensorTouch; set => LaunchState.current.sensorTouch = value; }
    public static bool dragSystemOn { get => LaunchState.current.dragSystemOn; set => LaunchState.current.dragSystemOn = value; }
    public AndroidTouch androidTouch;

    bool CountdownShown => gameplayManager?.objects.CountdownText?.enabled ?? false;

    protected override void Update()
    {
        if (Input.GetMouseButtonUp(0)) sensorTouch = false;
        if (CountdownShown) sensorTouch = false;
    }

    protected override void OnDisable()
    {
        var axes = Engine.Current?.virtualAxes;
        if (joystick == null || axes == null) return;
        if (joystick.useX) axes.Unregister(joystick.horizontalAxisName);
        if (joystick.useY) axes.Unregister(joystick.verticalAxisName);
    }

    /// <summary>
    /// With no gameplayManager the state compares as null, which is not Play, so input is refused.
    /// </summary>
    bool Gated => CountdownShown || gameplayManager?.GameStateEnum != GameplayManager.GameState.Play;

    public void OnPointerDown(PointerEventData e)
    {
        if (Gated) return;
        sensorTouch = true;
        PlaceKnob(e.position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (Gated) return;
        PlaceKnob(e.position);
    }

    public void OnPointerUp(PointerEventData e)
    {
        sensorTouch = false;
        if (joystick == null) return;
        joystick.transform.position = joystick.startPosition;
        UpdateVirtualAxes(joystick.startPosition);
    }

    /// <summary>The knob follows the pointer, a whole number of units from rest and no further than the range.</summary>
    void PlaceKnob(Vector2 p)
    {
        if (joystick == null) return;
        var s = joystick.startPosition;
        int r = joystick.MovementRange;
        var offset = Vector3.Zero;
        // The cast drops the fraction before the clamp: with rest at 200 and a range of 100, a
        // pointer at 350.7 gives 150, then 100, and one at 199.5 gives 0. An axis not in use keeps
        // offset 0.
        if (joystick.useX) offset.X = Math.Clamp((int)(p.X - s.X), -r, r);
        if (joystick.useY) offset.Y = Math.Clamp((int)(p.Y - s.Y), -r, r);
        joystick.transform.position = s + offset;
        UpdateVirtualAxes(joystick.transform.position);
    }

    public void UpdateVirtualAxes(Vector3 value) => joystick?.UpdateVirtualAxes(value);
}
