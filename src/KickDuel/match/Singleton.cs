using KickDuel.Platform;

namespace KickDuel.Match;

/// <summary>
/// The overlay object that lives for the whole run: the first one keeps itself across reloads and the copies that
/// come with later loads remove themselves. Its first child covers the screen exactly while a transition is on.
/// </summary>
public sealed class Singleton : Component
{
    static Singleton? _instance { get => LaunchState.current.overlay; set => LaunchState.current.overlay = value; }
    public static Singleton? Instance => _instance;

    /// <summary>An overlay from an earlier load of this run is alive: a new copy will remove itself.</summary>
    public static bool Kept => _instance != null && !_instance.IsStale;

    /// <summary>The ad component; kept for the scene, read by nothing.</summary>
    public Component? ad;

    protected override void Awake()
    {
        if (_instance != null && _instance != this && !_instance.IsStale) SceneManager.Destroy(gameObject);
        else _instance = this;
        SceneManager.DontDestroyOnLoad(gameObject);
    }

    // An instance left from an engine that is gone (tests start many) must not block the new run's overlay.
    bool IsStale => !isAttached || gameObject.Scene == null || Engine.Current?.scene != gameObject.Scene || gameObject.isDestroyed;

    protected override void Update()
    {
        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(ScreenTransition.active);
    }
}
