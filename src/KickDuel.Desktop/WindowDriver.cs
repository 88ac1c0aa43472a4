using KickDuel.Platform;
using KickDuel.Platform.Scripting;
using Raylib_cs;

namespace KickDuel.Desktop;

/// <summary>Plays script frames in the window on the fixed clock, paced to real speed.</summary>
internal sealed class WindowDriver(DesktopHost host, int fps) : IFrameDriver
{
    public Engine Engine => host.Engine;
    public int Fps => fps;

    public void RunFrame()
    {
        if (Raylib.WindowShouldClose()) throw new ScenarioException("the window was closed");
        host.Step(1.0 / fps);
    }

    /// <summary>The game does not move for it, so a script counts the same frames in the window as headless.</summary>
    public void Screenshot(string path) => host.Screenshot(path);
}
