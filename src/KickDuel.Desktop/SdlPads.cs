using KickDuel.Platform;
using SDL;
using static SDL.SDL3;

namespace KickDuel.Desktop;

/// <summary>
/// The gamepads, read through SDL beside the window (its gamepad part only: the window, keys and mouse stay the
/// window library's). Pads come and go while the game runs; each keeps its slot (first or second) while it is
/// plugged in, and a new one takes the first free slot. SDL knows what kind of pad it is, and can really rumble it.
/// </summary>
internal sealed unsafe class SdlPads : IRumbleOutput, IDisposable
{
    public const int Slots = 2;

    readonly GameLog log;
    readonly SDL_Gamepad*[] slots = new SDL_Gamepad*[Slots];
    readonly bool[] silentNoted = new bool[Slots];

    SdlPads(GameLog log) => this.log = log;

    /// <summary>SDL's pads, or null (said in the log) where its library is missing or will not start.</summary>
    public static SdlPads? Open(GameLog log)
    {
        try
        {
            // The game pauses itself when its window loses focus; SDL has no window of its own to judge that by.
            SDL_SetHint(SDL_HINT_JOYSTICK_ALLOW_BACKGROUND_EVENTS, "1"u8);
            // SDL would turn Ctrl+C into an event nobody reads: the terminal's interrupt must still end the game.
            SDL_SetHint(SDL_HINT_NO_SIGNAL_HANDLERS, "1"u8);
            if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD))
            {
                log.Note($"gamepads: SDL did not start ({SDL_GetError()})");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Note($"gamepads: the SDL library cannot be loaded ({e.Message.Split(". ")[0]})");
            return null;
        }
        var pads = new SdlPads(log);
        pads.AddPresent();
        return pads;
    }

    /// <summary>Takes in pads plugged in or out since the last call; once a frame, before <see cref="Read"/>.</summary>
    public void Poll()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e))
        {
            var type = (SDL_EventType)e.type;
            if (type == SDL_EventType.SDL_EVENT_GAMEPAD_ADDED) Add(e.gdevice.which);
            else if (type == SDL_EventType.SDL_EVENT_GAMEPAD_REMOVED) Remove(e.gdevice.which);
        }
    }

    void Add(SDL_JoystickID id)
    {
        int free = -1;
        for (int s = Slots - 1; s >= 0; s--)
        {
            if (slots[s] != null && SDL_GetGamepadID(slots[s]) == id) return; // already ours
            if (slots[s] == null) free = s;
        }
        if (free < 0) return; // two pads play; a third waits until one goes
        var pad = SDL_OpenGamepad(id);
        if (pad == null) return;
        slots[free] = pad;
        silentNoted[free] = false;
        log.Note($"gamepad {free + 1}: {SDL_GetGamepadName(pad) ?? "unnamed"} ({LayoutOf(SDL_GetGamepadType(pad))} buttons)");
    }

    void Remove(SDL_JoystickID id)
    {
        for (int s = 0; s < Slots; s++)
        {
            if (slots[s] == null || SDL_GetGamepadID(slots[s]) != id) continue;
            SDL_CloseGamepad(slots[s]);
            slots[s] = null;
            log.Note($"gamepad {s + 1} unplugged");
            AddPresent(); // a third pad that was waiting takes the free slot
        }
    }

    void AddPresent()
    {
        using var present = SDL_GetGamepads();
        if (present == null) return;
        for (int i = 0; i < present.Count; i++) Add(present[i]);
    }

    /// <summary>What is printed on the buttons of the pad in <paramref name="slot"/>; None when the slot is empty.</summary>
    public GamepadLayout Layout(int slot) =>
        (uint)slot < Slots && slots[slot] != null ? LayoutOf(SDL_GetGamepadType(slots[slot])) : GamepadLayout.None;

    internal static GamepadLayout LayoutOf(SDL_GamepadType type) => type switch
    {
        SDL_GamepadType.SDL_GAMEPAD_TYPE_XBOX360 or SDL_GamepadType.SDL_GAMEPAD_TYPE_XBOXONE => GamepadLayout.Xbox,
        SDL_GamepadType.SDL_GAMEPAD_TYPE_PS3 or SDL_GamepadType.SDL_GAMEPAD_TYPE_PS4 or SDL_GamepadType.SDL_GAMEPAD_TYPE_PS5 => GamepadLayout.PlayStation,
        SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_PRO or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_LEFT
            or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_RIGHT or SDL_GamepadType.SDL_GAMEPAD_TYPE_NINTENDO_SWITCH_JOYCON_PAIR
            or SDL_GamepadType.SDL_GAMEPAD_TYPE_GAMECUBE => GamepadLayout.Nintendo,
        _ => GamepadLayout.Generic,
    };

    const short StickThreshold = short.MaxValue / 2;

    /// <summary>The buttons held on each pad, as the game's pad keys.</summary>
    public void Read(HashSet<Key> into)
    {
        for (int s = 0; s < Slots; s++)
        {
            var pad = slots[s];
            if (pad == null) continue;
            int slot = s;
            int x = SDL_GetGamepadAxis(pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTX), y = SDL_GetGamepadAxis(pad, SDL_GamepadAxis.SDL_GAMEPAD_AXIS_LEFTY);
            bool Down(SDL_GamepadButton b) => SDL_GetGamepadButton(pad, b);
            void Add(Key key, bool on) { if (on) into.Add(key.OnPad(slot)); }
            Add(Key.PadLeft, x < -StickThreshold || Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_LEFT));
            Add(Key.PadRight, x > StickThreshold || Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_RIGHT));
            Add(Key.PadUp, y < -StickThreshold || Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_UP));
            Add(Key.PadDown, y > StickThreshold || Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_DPAD_DOWN));
            // By place, as the game names them: the bottom button is the bottom one whatever is printed on it.
            Add(Key.PadFaceDown, Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH));
            Add(Key.PadFaceLeft, Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_WEST));
            Add(Key.PadFaceUp, Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_NORTH));
            Add(Key.PadFaceRight, Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_EAST));
            Add(Key.PadStart, Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_START));
            Add(Key.PadBack, Down(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK));
        }
    }

    /// <summary>SDL can drive the motors of every kind of pad it knows.</summary>
    public bool Available => true;

    public void Rumble(int pad, float strength, float seconds)
    {
        if ((uint)pad >= Slots || slots[pad] == null) return;
        ushort power = (ushort)Math.Round(Math.Clamp(strength, 0, 1) * ushort.MaxValue);
        uint ms = (uint)Math.Round(Math.Clamp(seconds, 0, 10) * 1000);
        if (!SDL_RumbleGamepad(slots[pad], power, power, ms) && !silentNoted[pad])
        {
            silentNoted[pad] = true; // a pad without motors: said once, not at every goal
            log.Note($"gamepad {pad + 1} cannot rumble ({SDL_GetError()})");
        }
    }

    public void Dispose()
    {
        for (int s = 0; s < Slots; s++)
        {
            if (slots[s] != null) SDL_CloseGamepad(slots[s]);
            slots[s] = null;
        }
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_GAMEPAD);
    }
}
