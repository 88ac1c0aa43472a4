namespace KickDuel.Platform;

/// <summary>The clock of the running engine. During a physics step <see cref="deltaTime"/> reads the step length.</summary>
public static class Time
{
    public static float deltaTime => Engine.Require.deltaTime;
    public static float unscaledDeltaTime => Engine.Require.unscaledDeltaTime;
    public static float fixedDeltaTime => Engine.FixedStep;
    public static float time => (float)Engine.Require.time;
    public static float unscaledTime => (float)Engine.Require.unscaledTime;
    public static int frameCount => Engine.Require.frameCount;

    /// <summary>0 freezes game time: no physics steps, frozen waits. Negative values read as 0.</summary>
    public static float timeScale
    {
        get => Engine.Require.timeScale;
        set => Engine.Require.timeScale = Math.Max(0f, value);
    }
}
