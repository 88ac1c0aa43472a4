namespace KickDuel.Platform.Scripting;

/// <summary>Runs script frames on the headless host's fixed clock.</summary>
public sealed class HeadlessDriver(HeadlessHost host) : IFrameDriver
{
    public Engine Engine => host.Engine;
    public int Fps => host.Fps;
    public void RunFrame() => host.Frame();
    public void Screenshot(string path) { }
}
