namespace KickDuel.Platform;

/// <summary>
/// Runs the game with no window, audio or GPU on a fixed clock: every frame advances unscaled time by exactly
/// 1/fps, so two runs with the same input, seed and fps are identical.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SceneBuilder builder, HostOptions? options = null, Action<Engine>? beforeLoad = null)
    {
        options ??= new HostOptions();
        if (options.Fps <= 0) throw new ArgumentOutOfRangeException(nameof(options), "fps must be positive");
        Fps = options.Fps;
        environment = HostEnvironment.Open(options.DataDir, options.LogConsole, options.Preset);
        Engine = new Engine(builder, environment.Store, environment.Log, options.Seed, new HeadlessAppInfo());
        options.Prepare?.Invoke(Engine);
        beforeLoad?.Invoke(Engine);
        Engine.Load();
    }

    readonly HostEnvironment environment;

    public Engine Engine { get; }
    public GameLog Log => environment.Log;
    public int Fps { get; }
    public float FrameSeconds => 1f / Fps;

    public void Frame() => Engine.Frame(1.0 / Fps);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    public void RunSeconds(float seconds) => RunFrames(FramesFor(seconds));

    public int FramesFor(float seconds) => (int)Math.Ceiling(seconds * Fps - 1e-6);

    public void Dispose() => environment.Dispose();
}
