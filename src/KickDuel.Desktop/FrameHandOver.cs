using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// How a drawn frame goes up. Software GL draws a frame on threads of its own once it is handed over, and putting
/// the frame up waits for them. While the window draws as fast as it can on software GL, a frame is only handed
/// over when its drawing ends and goes up after the next frame's engine step and the CPU's part of its drawing,
/// which run meanwhile: about a fifth more frames a second, each shown a millisecond or so later. With a hardware
/// driver (which queues frames itself) or a frame-rate cap (where a held frame would only wait), every frame goes up
/// at once, as the window library does it.
/// </summary>
internal sealed unsafe class FrameHandOver
{
    readonly bool software;
    readonly delegate* unmanaged<void> flush;
    int cap;

    FrameHandOver(bool software, delegate* unmanaged<void> flush)
    {
        this.software = software;
        this.flush = flush;
    }

    /// <param name="renderer">the GL driver's renderer name, as the driver reports it</param>
    public static FrameHandOver For(string? renderer)
    {
        var find = Multisample.ProcLookup();
        var flush = find != null ? (delegate* unmanaged<void>)find("glFlush") : null;
        return new FrameHandOver(IsSoftware(renderer) && flush != null, flush);
    }

    /// <summary>Drivers that draw on the CPU: Mesa's llvmpipe and softpipe, SwiftShader, and the renderers Windows
    /// and macOS fall back on without a driver.</summary>
    internal static bool IsSoftware(string? renderer) =>
        renderer != null && new[] { "llvmpipe", "softpipe", "Software Rasterizer", "SwiftShader", "GDI Generic", "Apple Software Renderer" }
            .Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>A frame is handed over and not yet up.</summary>
    public bool Holding { get; private set; }

    /// <summary>Frames a second the window waits for at most (0: none), set here so the hand-over knows.</summary>
    public void Cap(int fps)
    {
        cap = Math.Max(0, fps);
        Raylib.SetTargetFPS(cap);
    }

    /// <summary>Ends the frame drawn since BeginDrawing: up now, or handed over to go up at <see cref="PutUp"/>.</summary>
    public void End()
    {
        if (software && cap == 0)
        {
            Rlgl.DrawRenderBatchActive();
            flush();
            Holding = true;
        }
        else Raylib.EndDrawing();
    }

    /// <summary>Puts up the frame handed over, if any (the window library's end of a frame: swap, timing, input).</summary>
    public void PutUp()
    {
        if (!Holding) return;
        Holding = false;
        Raylib.EndDrawing();
    }
}
