using System.Runtime.InteropServices;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>
/// Opening a window with no display, or with no usable OpenGL, does not fail in the window library: it kills the
/// process. So check for a display first, and turn the library's own failure lines during start-up into one clear
/// message and a non-zero exit before it gets that far.
/// </summary>
internal static unsafe class DisplayGuard
{
    public const int ExitNoDisplay = 3;
    const string Advice = "run it on a desktop, or under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" kickduel ...";

    static volatile bool starting;
    static Platform.GameLog? log;

    /// <summary>Null when a window can be tried; otherwise what is missing.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return "no display: DISPLAY is not set (the game needs an X11 display; Wayland desktops provide one through XWayland)";
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero) return $"cannot open the display {display}";
            XCloseDisplay(handle);
        }
        catch (DllNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
        return null;
    }

    public static string Message(string why) => $"kickduel: {why}; {Advice}";

    static readonly List<(string line, bool quiet)> early = new();

    /// <summary>Watches the window library's start-up for fatal lines; its warnings wait for <see cref="Attach"/>.</summary>
    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Routes the window library's warnings to our log, those that came before it first.</summary>
    public static void Attach(Platform.GameLog gameLog)
    {
        lock (early)
        {
            foreach (var (line, quiet) in early) Pass(gameLog, line, quiet);
            early.Clear();
            log = gameLog;
        }
    }

    /// <summary>The GPU and OpenGL version as the driver names them, once the window is open.</summary>
    public static string? Renderer
    {
        get
        {
            lock (early) return renderer == null ? null : glVersion == null ? renderer : $"{renderer}, OpenGL {glVersion}";
        }
    }

    static string? renderer, glVersion;

    public static void BeginStartup() => starting = true;
    public static void EndStartup() => starting = false;

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string line;
        try { line = Logging.GetLogMessage((IntPtr)text, (IntPtr)args); }
        catch (Exception) { return; }
        if (starting && (line.Contains("GLFW: Error") || line.Contains("GLFW: Failed") || line.Contains("PLATFORM: Failed")))
        {
            Console.Error.WriteLine(Message($"the window could not be opened ({line.Trim()}); OpenGL 3.3 is needed"));
            Environment.Exit(ExitNoDisplay);
        }
        if (level < (int)TraceLogLevel.Warning)
        {
            // The library names the GPU only in its start-up lines.
            var fact = line.Trim();
            lock (early)
            {
                if (fact.StartsWith("> Renderer:", StringComparison.Ordinal)) renderer = fact["> Renderer:".Length..].Trim();
                else if (fact.StartsWith("> Version:", StringComparison.Ordinal)) glVersion = fact["> Version:".Length..].Trim();
            }
            return;
        }
        // Without a sound device the game says so in a line of its own; the library's reasons are for the log file.
        bool quiet = line.StartsWith("AUDIO:", StringComparison.Ordinal);
        lock (early)
        {
            if (log != null) Pass(log, "raylib: " + line, quiet);
            else early.Add(("raylib: " + line, quiet));
        }
    }

    static void Pass(Platform.GameLog to, string line, bool quiet)
    {
        if (quiet) to.Note(line);
        else to.Write(line);
    }

    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);
}
