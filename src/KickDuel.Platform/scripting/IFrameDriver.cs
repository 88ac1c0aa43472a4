namespace KickDuel.Platform.Scripting;

/// <summary>What runs the frames of a script: the headless fixed clock, or the window at real speed.</summary>
public interface IFrameDriver
{
    Engine Engine { get; }
    int Fps { get; }
    void RunFrame();
    /// <summary>Saves what the window shows; headless drivers skip it.</summary>
    void Screenshot(string path);
    /// <summary>A script's input step; a driver that owns the input (an online match) takes it for its own player.</summary>
    void Feed(in Replay.InputEvent e) => Engine.Feed(e);
}
