namespace KickDuel.Platform.Scripting;

/// <summary>What runs the frames of a script: the headless fixed clock, or the window at real speed.</summary>
public interface IFrameDriver
{
    Engine Engine { get; }
    int Fps { get; }
    void RunFrame();
    /// <summary>Saves what the window shows; headless drivers skip it.</summary>
    void Screenshot(string path);
}
