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

/// <summary>Scene-wide operations the game calls from anywhere.</summary>
public static class SceneManager
{
    /// <summary>Rebuilds the game scene at the end of this frame.</summary>
    public static void ReloadScene() => Engine.Require.RequestReload();

    public static Scene scene => Engine.Require.scene;

    public static void Destroy(GameObject go, float delay = 0f) => go.Scene?.Destroy(go, delay);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3? position = null,
        System.Numerics.Quaternion? rotation = null) =>
        (template.Scene ?? Engine.Require.scene).Instantiate(template, position, rotation);

    public static void DontDestroyOnLoad(GameObject go) => go.Scene?.DontDestroyOnLoad(go);

    public static GameObject? FindWithTag(string tag) => Engine.Require.scene.FindWithTag(tag);
}
