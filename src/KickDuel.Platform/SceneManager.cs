namespace KickDuel.Platform;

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
