using System.Runtime.InteropServices;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// How a drawn frame goes up. Software GL draws a frame on threads of its own once it is handed over, and putting
/// the frame up waits for them. While the window draws as fast as it can on software GL, a frame is only handed
/// over when its drawing ends and goes up after the next frame's engine step and the CPU's part of its drawing,
/// which run meanwhile: about a fifth more frames a second, each shown a millisecond or so later. With a hardware
/// driver (which queues frames itself) every frame goes up at once, as the window library does it. Under a frame-rate
/// cap a frame is held only when it is already late for the cap, which then makes it wait for nothing; one on time
/// goes up at once and waits out the rest of its interval (held, the wait would come between the engine's step and
/// the frame it shows). Software GL's frames keep that wait here, the window library's being turned off.
/// On software GL under X11 a frame also goes up in part: only the rows it drew again (<see cref="FrameDamage"/>)
/// are copied to the window, with GLX_MESA_copy_sub_buffer. Such a copy leaves the frame being drawn on as it is
/// (a swap would leave it undefined), so the next frame can draw over it in part again. Every frame then goes up so,
/// whole or in part; the window library's end of a frame is left to the other ways of drawing (a screenshot, the
/// replay window), after which the next frame is drawn whole.
/// </summary>
internal sealed unsafe class FrameHandOver
{
    readonly bool software;
    readonly delegate* unmanaged<void> flush;
    readonly PartCopy? copy;
    int cap;

    FrameHandOver(bool software, delegate* unmanaged<void> flush, PartCopy? copy)
    {
        this.software = software;
        this.flush = flush;
        this.copy = copy;
    }

    /// <param name="renderer">the GL driver's renderer name, as the driver reports it</param>
    public static FrameHandOver For(string? renderer)
    {
        var find = Multisample.ProcLookup();
        var flush = find != null ? (delegate* unmanaged<void>)find("glFlush") : null;
        bool software = IsSoftware(renderer) && flush != null;
        bool parts = software && find != null && Environment.GetEnvironmentVariable(WholeFramesSetting) is not ("1" or "true");
        return new FrameHandOver(software, flush, parts ? PartCopy.Find(find!) : null);
    }

    /// <summary>Set to 1, every frame goes up whole: for a desktop that loses a window's pixels unannounced.</summary>
    public const string WholeFramesSetting = "KICKDUEL_WHOLE_FRAMES";

    /// <summary>Set to 1, parts of a frame go up through the display's own copy (one rectangle a round trip), not
    /// through memory shared with it (<see cref="ShmCopy"/>).</summary>
    public const string NoSharedMemorySetting = "KICKDUEL_NO_SHM";

    /// <summary>The X11 GL calls that put up part of a frame, or null where there are none.</summary>
    sealed class PartCopy
    {
        readonly delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer;
        readonly IntPtr display, drawable;
        ShmCopy? shared;

        PartCopy(delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void> copySubBuffer, IntPtr display, IntPtr drawable, ShmCopy? shared)
        {
            this.copySubBuffer = copySubBuffer;
            this.display = display;
            this.drawable = drawable;
            this.shared = shared;
        }

        public static PartCopy? Find(Func<string, IntPtr> find)
        {
            if (!OperatingSystem.IsLinux() || find("glXCopySubBufferMESA") is var copy && copy == IntPtr.Zero) return null;
            foreach (var lib in new[] { "libGLX.so.0", "libGL.so.1" })
            {
                if (!NativeLibrary.TryLoad(lib, out var glx)) continue;
                if (!NativeLibrary.TryGetExport(glx, "glXGetCurrentDisplay", out var d) || !NativeLibrary.TryGetExport(glx, "glXGetCurrentDrawable", out var w)) continue;
                // The window's context is current on this thread (the window library made it so): its display and window.
                IntPtr display = ((delegate* unmanaged<IntPtr>)d)(), drawable = ((delegate* unmanaged<IntPtr>)w)();
                if (display == IntPtr.Zero || drawable == IntPtr.Zero) return null; // not GLX (Wayland's EGL, say)
                var shared = Environment.GetEnvironmentVariable(NoSharedMemorySetting) is "1" or "true" ? null : ShmCopy.Open(display, find);
                return new PartCopy((delegate* unmanaged<IntPtr, IntPtr, int, int, int, int, void>)copy, display, drawable, shared);
            }
            return null;
        }

        /// <summary>Parts go up through shared memory, where small rectangles cost little.</summary>
        public bool Shares => shared != null;

        /// <summary>Bands of the frame to the window, once drawn, in a window <paramref name="w"/> by <paramref name="h"/>;
        /// <paramref name="pieces"/>: the same changes in smaller rectangles, for the shared-memory way.</summary>
        public void Put(IReadOnlyList<FrameDamage.Band> bands, IReadOnlyList<FrameDamage.Band> pieces, int w, int h)
        {
            if (shared != null)
            {
                if (shared.Put(pieces, w, h)) return;
                shared.Dispose(); // no shared picture of this size: the display's own copy from now on
                shared = null;
            }
            foreach (var band in bands)
                // Most of the window's width goes up as all of it: rows whole are one block to copy, and the copy
                // (of what the window already shows, beside the band) costs less than the cut.
                Put(band.right - band.left >= WideBand * w ? band with { left = 0, right = w } : band, h);
        }

        /// <summary>A band of the frame to the window, once drawn, in a window <paramref name="h"/> pixels tall.</summary>
        void Put(FrameDamage.Band band, int h)
        {
            var (x, y, w, tall) = band.FromBottom(h);
            copySubBuffer(display, drawable, x, y, w, tall);
        }
    }

    /// <summary>Frames may go up in part: the next frame is drawn on what the last one left.</summary>
    public bool ShowsParts => copy != null;

    /// <summary>Parts go up in small pieces (see <see cref="End"/>), not only in bands.</summary>
    public bool PutsUpPieces => copy?.Shares == true;

    readonly List<FrameDamage.Band> bands = new(), pieces = new();
    bool whole;
    (int w, int h) drawnSize;

    /// <summary>Drivers that draw on the CPU: Mesa's llvmpipe and softpipe, SwiftShader, and the renderers Windows
    /// and macOS fall back on without a driver.</summary>
    internal static bool IsSoftware(string? renderer) =>
        renderer != null && new[] { "llvmpipe", "softpipe", "Software Rasterizer", "SwiftShader", "GDI Generic", "Apple Software Renderer" }
            .Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>A frame is handed over and not yet up.</summary>
    public bool Holding { get; private set; }

    /// <summary>The share of the window's width above which a band goes up as wide as the window.</summary>
    const float WideBand = 0.6f;

    /// <summary>Frames a second the window waits for at most (0: none), set here so the hand-over knows.</summary>
    public void Cap(int fps)
    {
        cap = Math.Max(0, fps);
        Raylib.SetTargetFPS(software ? 0 : cap);
    }

    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    double intervalStart; // when the cap's interval for the frame being drawn began, on the clock above

    /// <summary>Whether a frame ending now is late for the cap: its interval has run out, so no wait would come.</summary>
    bool Late => cap == 0 || clock.Elapsed.TotalSeconds - intervalStart >= 1.0 / cap;

    /// <summary>Ends the frame drawn since BeginDrawing: up now, or handed over to go up at <see cref="PutUp"/>.
    /// <paramref name="rows"/>: the rows it drew again, where frames go up in part (null: it was drawn whole);
    /// <paramref name="pieces"/>: the same changes in smaller rectangles, where <see cref="PutsUpPieces"/>.</summary>
    public void End(IReadOnlyList<FrameDamage.Band>? rows = null, IReadOnlyList<FrameDamage.Band>? pieces = null)
    {
        bands.Clear();
        if (rows != null) bands.AddRange(rows);
        this.pieces.Clear();
        if (pieces != null) this.pieces.AddRange(pieces);
        whole = rows == null;
        drawnSize = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        if (software)
        {
            Rlgl.DrawRenderBatchActive();
            flush();
            Holding = true;
            if (!Late) PutUp();
        }
        else Raylib.EndDrawing();
    }

    /// <summary>Puts up the frame handed over, if any (the window library's end of a frame: swap, timing, input).</summary>
    public void PutUp()
    {
        if (!Holding) return;
        Holding = false;
        if (!ShowsParts)
        {
            Raylib.EndDrawing(); // its own wait is off: the cap's comes after
            WaitForCap();
            return;
        }
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        // Resized since it was drawn (by the game itself), the frame goes up whole; the next is drawn whole anyway.
        if (whole || (w, h) != drawnSize)
        {
            bands.Clear();
            bands.Add(new FrameDamage.Band(0, h, 0, w));
            pieces.Clear();
        }
        copy!.Put(bands, pieces.Count > 0 ? pieces : bands, w, h);
        WaitForCap();
        Raylib.PollInputEvents(); // the rest of the window library's end of a frame: the frame clock is the window's own
    }

    /// <summary>Waits out what is left of the frame's interval under a cap, and starts the next interval.</summary>
    void WaitForCap()
    {
        if (cap == 0) return;
        double left = intervalStart + 1.0 / cap - clock.Elapsed.TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
        intervalStart = clock.Elapsed.TotalSeconds;
    }
}
