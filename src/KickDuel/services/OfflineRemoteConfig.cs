namespace KickDuel.Services;

/// <summary>
/// With no server configured there is nothing to ask: every fetch is cancelled at once and no value ever changes.
/// </summary>
public sealed class OfflineRemoteConfig : IRemoteConfig
{
    readonly Dictionary<string, object> defaults = new();
    public void SetDefaults(IReadOnlyDictionary<string, object> d) { foreach (var (k, v) in d) defaults[k] = v; }
    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> continuation) => continuation(new(true, false, false));
    public RemoteConfigInfo Info { get; } = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, default, default);
    public void Activate() { }
    public string GetString(string key) => defaults.TryGetValue(key, out var v) ? AsText(v) : "";

    /// <summary>A registered default as the string the game reads.</summary>
    internal static string AsText(object value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";
}
