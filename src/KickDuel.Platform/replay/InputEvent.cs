using System.Numerics;

namespace KickDuel.Platform.Replay;

public enum InputEventKind : byte
{
    /// <summary>A key, or a pad button fed as a key, goes down or up.</summary>
    Key,
    /// <summary>The pointer moves, and may go down or up.</summary>
    Pointer,
    /// <summary>The application is paused (minimised, unfocused) or resumed.</summary>
    AppPause,
    /// <summary>The canvas takes another size (the window changed shape).</summary>
    Canvas,
    /// <summary>The dialog on show is answered.</summary>
    Dialog,
}

/// <summary>
/// One thing a host tells the engine between two frames. Everything the engine hears from outside goes through
/// <see cref="Engine.Feed"/> as one of these, so a stream of them and each frame's time step is all it takes to play
/// a run again, here or on another machine.
/// </summary>
public readonly record struct InputEvent
{
    public InputEventKind Kind { get; private init; }
    /// <summary>Of a key event.</summary>
    public Key Key { get; private init; }
    /// <summary>A key down, the pointer going down (with <see cref="HasDown"/>), the application paused.</summary>
    public bool Down { get; private init; }
    /// <summary>Whether a pointer event presses or releases, rather than only moving.</summary>
    public bool HasDown { get; private init; }
    /// <summary>Whether a pointer event moves the pointer.</summary>
    public bool HasPoint { get; private init; }
    /// <summary>The pointer's place (top-left reference pixels) or the canvas's size (units).</summary>
    public Vector2 Point { get; private init; }
    /// <summary>The button that answers a dialog.</summary>
    public int Answer { get; private init; }

    public static InputEvent KeyChange(Key key, bool down) => new() { Kind = InputEventKind.Key, Key = key, Down = down };

    public static InputEvent PointerChange(Vector2? topLeft, bool? down) => new()
    {
        Kind = InputEventKind.Pointer,
        HasPoint = topLeft != null,
        Point = topLeft ?? default,
        HasDown = down != null,
        Down = down ?? false,
    };

    public static InputEvent AppPause(bool paused) => new() { Kind = InputEventKind.AppPause, Down = paused };

    public static InputEvent CanvasSize(Vector2 size) => new() { Kind = InputEventKind.Canvas, Point = size };

    public static InputEvent DialogAnswer(int button) => new() { Kind = InputEventKind.Dialog, Answer = button };

    /// <summary>Does to <paramref name="engine"/> what the event says; <see cref="Engine.Feed"/> is the way in.</summary>
    internal void ApplyTo(Engine engine)
    {
        switch (Kind)
        {
            case InputEventKind.Key: engine.input.QueueKey(Key, Down); break;
            case InputEventKind.Pointer: engine.input.QueuePointer(HasPoint ? Point : null, HasDown ? Down : null); break;
            case InputEventKind.AppPause: engine.NotifyApplicationPause(Down); break;
            case InputEventKind.Canvas: engine.ui.canvasSize = Point; break;
            case InputEventKind.Dialog: engine.dialogs.Answer(Answer); break;
        }
    }
}

/// <summary>One frame of a stream: the events fed before it, then its unscaled time step.</summary>
public sealed record InputFrame(double Dt, IReadOnlyList<InputEvent> Events);

/// <summary>Hears everything fed to an engine, as it is fed, and each frame as it begins.</summary>
public interface IInputTap
{
    void Fed(in InputEvent e);
    /// <summary>A frame of <paramref name="dt"/> begins; every event fed since the last one belongs to it.</summary>
    void FrameBegins(double dt);
}
