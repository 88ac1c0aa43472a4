/*
 * Attaches virtual joysticks to SDL and watches what SdlPads makes of them: layouts, slots, keys
 * and rumble. A VirtualPad plays the hardware; its buttons are set by Press, and what its motors
 * are told comes back through a native callback into a table shared by all pads. SdlPads notices
 * pads and their changes in Poll, so the tests poll after each change and only then look at Layout
 * or Read. Every pad has to be disposed, as it holds native memory and a share in SDL's joystick
 * subsystem.
 */
using System.Runtime.InteropServices;
using KickDuel.Desktop;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Tests.Game;
using SDL;
using static SDL.SDL3;

namespace KickDuel.Tests.DesktopHost;

/// <summary>
/// The desktop's pads against SDL's virtual gamepads: what the game asks for reaches the pad's motors, pads come and
/// go while the game runs, and each is named by its kind. SDL is process-wide, so these run one at a time.
/// </summary>
[CollectionDefinition(nameof(SdlPadsTests), DisableParallelization = true)]
public sealed class SdlCollection;

/// <summary>
/// The name joins this class to the definition above; without it, xUnit would give the class a
/// collection of its own that may run beside others.
/// </summary>
[Collection(nameof(SdlPadsTests))]
public unsafe class SdlPadsTests
{
    /// <summary>A virtual pad of a given make that records what its motors were told.</summary>
    sealed class VirtualPad : IDisposable
    {
        /// <summary>
        /// Static because the native callback is static too and knows its pad only by the key
        /// passed as userdata. Each access takes the lock, whichever thread SDL calls from.
        /// </summary>
        static readonly Dictionary<nint, List<(ushort low, ushort high)>> rumbles = new();
        static int next;
        readonly nint key = Interlocked.Increment(ref next);
        readonly byte* name;
        public readonly SDL_JoystickID id;
        readonly SDL_Joystick* handle;

        public VirtualPad(ushort vendor, ushort product)
        {
            Assert.True(SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_JOYSTICK), SDL_GetError());
            // The list has to exist before the pad is attached, since the callback looks it up by
            // key without checking.
            lock (rumbles) rumbles[key] = new();
            name = (byte*)Marshal.StringToCoTaskMemUTF8("test pad");
            var desc = new SDL_VirtualJoystickDesc
            {
                version = (uint)sizeof(SDL_VirtualJoystickDesc),
                type = (ushort)SDL_JoystickType.SDL_JOYSTICK_TYPE_GAMEPAD,
                vendor_id = vendor,
                product_id = product,
                naxes = (ushort)SDL_GamepadAxis.SDL_GAMEPAD_AXIS_COUNT,
                nbuttons = (ushort)SDL_GamepadButton.SDL_GAMEPAD_BUTTON_COUNT,
                name = name,
                userdata = key,
                Rumble = &OnRumble,
            };
            // The name's memory and the callback stay in use while the pad is attached, so the
            // name is freed only after the detach in Dispose.
            id = SDL_AttachVirtualJoystick(&desc);
            Assert.True(id != 0, SDL_GetError());
            handle = SDL_OpenJoystick(id);
        }

        /// <summary>
        /// Called from native code, so it must stay static with the C calling convention, and no
        /// exception may leave it: that would end the process.
        /// </summary>
        [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
        static SDLBool OnRumble(nint userdata, ushort low, ushort high)
        {
            lock (rumbles) rumbles[userdata].Add((low, high));
            return true;
        }

        public IReadOnlyList<(ushort low, ushort high)> Rumbles
        {
            // Hands out a copy, so a test can go through it while further rumbles are added.
            get { lock (rumbles) return rumbles[key].ToArray(); }
        }

        public void Press(SDL_GamepadButton button, bool down)
        {
            SDL_SetJoystickVirtualButton(handle, (int)button, down);
        }

        bool gone;

        public void Dispose()
        {
            // A test may unplug a pad by hand, and its using disposes it again at the end; a
            // second pass would free the name twice and give back a subsystem share it no longer
            // has.
            if (gone) return;
            gone = true;
            // Close, detach, free, quit: the handle goes before its device, and the name after the
            // device that was given it. The quit balances the constructor's SDL_InitSubSystem,
            // which SDL counts.
            SDL_CloseJoystick(handle);
            SDL_DetachVirtualJoystick(id);
            Marshal.FreeCoTaskMem((nint)name);
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_JOYSTICK);
        }
    }

    const ushort Microsoft = 0x045e, XboxOne = 0x02ea, Sony = 0x054c, DualSense = 0x0ce6, Nintendo = 0x057e, SwitchPro = 0x2009;

    static SdlPads OpenPads()
    {
        var pads = SdlPads.Open(GameLog.Capturing());
        Assert.NotNull(pads);
        // Poll once here, so that pads attached before the call are in their slots when the test
        // first asks.
        pads.Poll();
        return pads;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGoalsRumbleReachesThePadOnlyWhileVibrationIsOn(bool vibration)
    {
        using var pad = new VirtualPad(Microsoft, XboxOne);
        using var pads = OpenPads();
        using var m = MatchHarness.Start(preset: s =>
        {
            s.SetString(StoreKeys.Round, "round");
            if (!vibration) s.SetString(StoreKeys.Vibrate, "off");
        });
        m.host.Engine.rumble.output = pads;
        Assert.True(m.host.Engine.rumble.Available);
        m.Frames(2);
        m.BallInto(Tags.CpuGoal);
        m.Frames(5);
        // Calls with both motors at zero are left out, so that a stop does not count as a rumble.
        var felt = pad.Rumbles.Where(r => r.low > 0 || r.high > 0).ToList();
        // 0.9 x 65535 = 58981.5, which Math.Round takes to the even 58982. Single also demands
        // that the goal rumbles once, not once per frame.
        if (vibration) Assert.Equal((ushort)Math.Round(0.9 * ushort.MaxValue), Assert.Single(felt).low);
        else Assert.Empty(felt);
    }

    [Theory]
    [InlineData(Microsoft, XboxOne, GamepadLayout.Xbox)]
    [InlineData(Sony, DualSense, GamepadLayout.PlayStation)]
    [InlineData(Nintendo, SwitchPro, GamepadLayout.Nintendo)]
    [InlineData(0x1234, 0x5678, GamepadLayout.Generic)]
    public void APadIsNamedByItsKind(ushort vendor, ushort product, GamepadLayout expected)
    {
        using var pad = new VirtualPad(vendor, product);
        using var pads = OpenPads();
        Assert.Equal(expected, pads.Layout(0));
        // One pad fills slot 0 only. None marks an empty slot, unlike Generic, which is a pad of
        // unknown make.
        Assert.Equal(GamepadLayout.None, pads.Layout(1));
    }

    [Fact]
    public void PadsPluggedInAndOutWhileTheGameRunsKeepTheirSlots()
    {
        using var pads = OpenPads();
        var keys = new HashSet<Key>();
        Assert.Equal(GamepadLayout.None, pads.Layout(0));

        using var first = new VirtualPad(Microsoft, XboxOne);
        using var second = new VirtualPad(Sony, DualSense);
        pads.Poll();
        Assert.Equal([GamepadLayout.Xbox, GamepadLayout.PlayStation], new[] { pads.Layout(0), pads.Layout(1) });
        using var third = new VirtualPad(Nintendo, SwitchPro); // two play: a third waits
        pads.Poll();
        Assert.Equal([GamepadLayout.Xbox, GamepadLayout.PlayStation], new[] { pads.Layout(0), pads.Layout(1) });

        second.Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_SOUTH, true);
        second.Press(SDL_GamepadButton.SDL_GAMEPAD_BUTTON_BACK, true);
        pads.Poll();
        pads.Read(keys);
        // A HashSet has no order of its own, so the keys are sorted by enum value. Both belong to
        // Pad2 because the pressed pad sits in slot 1.
        Assert.Equal([Key.Pad2FaceDown, Key.Pad2Back], keys.Order());

        first.Dispose(); // unplugged: the second stays the second, and the waiting pad takes the free slot
        pads.Poll();
        Assert.Equal([GamepadLayout.Nintendo, GamepadLayout.PlayStation], new[] { pads.Layout(0), pads.Layout(1) });
        pads.Rumble(1, 0.5f, 0.1f);
        // Slot 1 is still the second pad: 0.5 x 65535 = 32767.5 rounds to 32768 on its low motor,
        // and the newcomer in slot 0 feels nothing.
        Assert.Contains(second.Rumbles, r => r.low == (ushort)Math.Round(0.5 * ushort.MaxValue));
        Assert.DoesNotContain(third.Rumbles, r => r.low > 0);

        third.Dispose();
        pads.Poll();
        pads.Rumble(0, 1, 0.1f); // for an empty slot: goes nowhere, breaks nothing
        Assert.Equal([GamepadLayout.None, GamepadLayout.PlayStation], new[] { pads.Layout(0), pads.Layout(1) });
    }
}
