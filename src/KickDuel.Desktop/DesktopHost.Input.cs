using System.Numerics;
using KickDuel.Platform;
using KickDuel.Platform.Replay;
using KickDuel.Services;
using Raylib_cs;
using Key = KickDuel.Platform.Key;

namespace KickDuel.Desktop;

// What the window hears: its own keys (full screen), the canvas's size, the keys, pads and pointer fed to the
// engine, a dialog's answer, and focus lost or regained.
internal sealed partial class DesktopHost
{
    void HandleWindowKeys()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter))) display.ToggleFullscreen();
        display.Follow();
    }

    void UpdateCanvasSize()
    {
        var size = ScreenSpace.CanvasFor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (size != engine.ui.canvasSize) engine.Feed(InputEvent.CanvasSize(size));
    }

    /// <summary>Reads the keys, pads and pointer and feeds them to the engine; with <paramref name="toEngine"/> false it
    /// only notes what is held (an online match takes the keys as its player's actions).</summary>
    void FeedInput(bool pointer, bool toEngine = true)
    {
        feeding = toEngine;
        // Keys: the keyboard, then the two gamepads' buttons as keys of their own (the game binds them to actions).
        var pad = GamepadKeys(pads);
        for (int slot = 0; slot < 2; slot++) engine.input.SetPadLayout(slot, PadLayout(slot));
        padPressed = false;
        foreach (var key in PadButtons)
        {
            bool down = pad.Contains(key);
            if (down == held.Contains(key)) continue;
            Send(InputEvent.KeyChange(key, down));
            if (down) held.Add(key); else held.Remove(key);
            padPressed |= down;
        }
        foreach (var (key, rk) in keyMap)
        {
            bool down = Raylib.IsKeyDown(rk);
            bool tapped = Raylib.IsKeyPressed(rk) && !held.Contains(key);
            if (tapped && !down)
            {
                Send(InputEvent.KeyChange(key, true)); // pressed and released between two frames
                Send(InputEvent.KeyChange(key, false));
                continue;
            }
            if (down == held.Contains(key)) continue;
            Send(InputEvent.KeyChange(key, down));
            if (down) held.Add(key); else held.Remove(key);
        }

        // The mouse (and touch screens, which arrive as the mouse) is the pointer, in canvas units.
        if (!pointer) return;
        // The mouse comes in the desktop's units (the window's size), not the framebuffer's pixels.
        float s = Math.Max(1, Raylib.GetScreenHeight()) / engine.ui.canvasSize.Y;
        var m = Raylib.GetMousePosition() / s;
        bool moved = m != lastPointer;
        lastPointer = m;
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (pressed) Send(InputEvent.PointerChange(m, true));
        if (released) Send(InputEvent.PointerChange(m, false));
        if (!pressed && !released && moved) Send(InputEvent.PointerChange(m, null));
    }

    void Send(in InputEvent e)
    {
        if (feeding) engine.Feed(e);
    }

    void AnswerDialog()
    {
        var (yes, no) = Renderer.DialogButtons(); // framebuffer pixels
        var m = Raylib.GetMousePosition() * Renderer.Height / Math.Max(1, Raylib.GetScreenHeight());
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        if (Raylib.CheckCollisionPointRec(m, yes)) engine.Feed(InputEvent.DialogAnswer(Dialogs.Yes));
        else if (Raylib.CheckCollisionPointRec(m, no)) engine.Feed(InputEvent.DialogAnswer(Dialogs.No));
    }

    internal static readonly Key[] PadButtons = Enum.GetValues<Key>().Where(k => k.IsPadButton()).ToArray();
    static readonly HashSet<Key> padKeys = new();

    GamepadLayout PadLayout(int slot) =>
        pads != null ? pads.Layout(slot) : Raylib.IsGamepadAvailable(slot) ? GamepadLayout.Generic : GamepadLayout.None;

    static HashSet<Key> GamepadKeys(SdlPads? pads)
    {
        padKeys.Clear();
        if (pads != null)
        {
            pads.Read(padKeys);
            return padKeys;
        }
        for (int pad = 0; pad < 2; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            float x = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            void Add(Key key, bool on) { if (on) padKeys.Add(key.OnPad(pad)); }
            Add(Key.PadLeft, x < -0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft));
            Add(Key.PadRight, x > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight));
            Add(Key.PadUp, y < -0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp));
            Add(Key.PadDown, y > 0.5f || Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown));
            Add(Key.PadFaceDown, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown));
            Add(Key.PadFaceLeft, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceLeft));
            Add(Key.PadFaceUp, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceUp));
            Add(Key.PadFaceRight, Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight));
            Add(Key.PadStart, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight));
            Add(Key.PadBack, Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleLeft));
        }
        return padKeys;
    }

    /// <summary>Minimised or unfocused: the game hears it is paused; back again: resumed.</summary>
    void WatchFocus()
    {
        bool focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // A virtual screen with no window manager never gives focus: only a window that had it can lose it.
        bool paused = Raylib.IsWindowMinimized() || (options.PausesWhenUnfocused && hadFocus && !focused);
        if (paused == appPaused) return;
        appPaused = paused;
        engine.Feed(InputEvent.AppPause(paused));
    }
}
