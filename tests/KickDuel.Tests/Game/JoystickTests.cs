/*
 * Drives the on-screen joystick in a running match and checks that dragging it steers the player,
 * and that a touch during the countdown does not. The first test takes one pointer through press,
 * drag and release, so each stage starts from the state the stage before it left.
 */
using System.Numerics;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Player;

namespace KickDuel.Tests.Game;

public class TouchJoystickTests
{
    [Fact]
    public void InJoystickModeATouchRightOfTheKnobWalksRightAndLettingGoStops()
    {
        using var m = MatchHarness.InPlay(timer: 30);
        m.Store.SetString(StoreKeys.Control, "joystick");
        m.host.Engine.RequestReload(); // the mode is applied at load
        m.Frames(2);
        m.Seconds(0.3f);
        Assert.True(Joystick2.dragSystemOn);
        Assert.True(m.Shown("imageSensorJoystick"));
        var player = m.Gm.objects.playerAInstance!;
        var control = m.Gm.joysticObjects.joystickProcessing!;
        // Kept before the touch because the control itself moves with the pointer; both touches
        // are aimed from here, and the release must bring it back here.
        var rest = control.startPosition;
        float x = player.transform.position.X;

        m.Pointer(new Vector2(rest.X + 60, rest.Y), true);
        Assert.True(Joystick2.sensorTouch);
        m.Frames(20);
        Assert.True(player.transform.position.X > x + 1, "walked right");
        Assert.InRange(control.transform.position.X - rest.X, 1, control.MovementRange);

        // Null is neither press nor release, so the finger stays down while it moves.
        m.Pointer(new Vector2(rest.X - 60, rest.Y), null); // dragged to the left of the rest
        float turn = player.transform.position.X;
        m.Frames(20);
        Assert.True(player.transform.position.X < turn, "walked left");

        m.Pointer(new Vector2(rest.X - 60, rest.Y), false);
        m.Frames(2);
        Assert.False(Joystick2.sensorTouch);
        Assert.Equal(rest, control.transform.position);
        float stop = player.transform.position.X;
        m.Frames(10);
        Assert.Equal(stop, player.transform.position.X, 3);
    }

    [Fact]
    public void ATouchDuringTheCountdownDoesNotSteer()
    {
        using var m = MatchHarness.Start(s => s.SetString(StoreKeys.Control, "joystick"));
        m.Frames(2);
        m.Tap("tapperSensorOnHomeScreen");
        Assert.True(m.Gm.objects.CountdownText!.enabled);
        var sensor = m.Object("imageSensorJoystick").GetComponent<Joystick2>()!;
        // Calls the handler directly, so the refusal has to come from the handler itself.
        sensor.OnPointerDown(new PointerEventData { position = new Vector2(400, 140) });
        Assert.False(Joystick2.sensorTouch);
    }
}
