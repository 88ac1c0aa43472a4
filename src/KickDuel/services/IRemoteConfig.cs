namespace KickDuel.Services;

/// <summary>
/// Values published for the game from a server. A fetch's continuation may run on any thread; everything else is
/// called from the frame loop.
/// </summary>
public interface IRemoteConfig
{
    void SetDefaults(IReadOnlyDictionary<string, object> defaults);
    void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> continuation);
    RemoteConfigInfo Info { get; }
    void Activate();
    string GetString(string key);
}
