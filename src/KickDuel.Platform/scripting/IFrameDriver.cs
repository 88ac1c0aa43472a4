namespace KickDuel.Platform.Scripting;

/// <summary>What runs the frames of a script: the headless fixed clock, or the window at real speed.</summary>
public interface IFrameDriver
{
    Engine Engine { get; }
    int Fps { get; }
    void RunFrame();
    /// <summary>Saves what the window shows; headless drivers skip it.</summary>
    void Screenshot(string path);
    /// <summary>A script's key step; a driver that owns the input (an online match) takes it for its own player.</summary>
    void QueueKey(Key key, bool down) => Engine.input.QueueKey(key, down);
    /// <summary>A script's app step.</summary>
    void AppPause(bool paused) => Engine.NotifyApplicationPause(paused);
        /// <summary>A script's pointer step.</summary>
    void QueuePointer(System.Numerics.Vector2? position, bool? down) => Engine.input.QueuePointer(position, down);
}
