using System.Collections.Concurrent;
using System.Text.Json;

namespace KickDuel.Platform;

public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }
public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

/// <summary>How a fetch ended, as its continuation sees it.</summary>
public sealed record FetchOutcome(bool IsCanceled, bool IsFaulted, bool IsCompleted);

public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime);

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

public interface IAnalytics { void LogLogin(); }
public interface IPushMessaging { void Subscribe(string topic); }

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

/// <summary>
/// Reads a flat JSON object of values ({"version_code": "1.2.0", "update_link": "https://..."}) over HTTPS.
/// Fetched values take effect only on <see cref="Activate"/>.
/// </summary>
public sealed class HttpsRemoteConfig : IRemoteConfig
{
    static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(8) };
    const int MaxBytes = 64 * 1024;

    readonly Uri source;
    readonly ConcurrentDictionary<string, object> defaults = new();
    volatile Dictionary<string, string> active = new(), fetched = new();
    volatile RemoteConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    /// <summary>Only an absolute https address is accepted: the values decide what the game offers to open.</summary>
    public static HttpsRemoteConfig? For(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps ? new HttpsRemoteConfig(uri) : null;

    HttpsRemoteConfig(Uri source) => this.source = source;

    public void SetDefaults(IReadOnlyDictionary<string, object> d) { foreach (var (k, v) in d) defaults[k] = v; }
    public RemoteConfigInfo Info => info;

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> continuation)
    {
        info = info with { LastFetchStatus = LastFetchStatus.Pending };
        _ = Task.Run(async () =>
        {
            try
            {
                using var response = await Http.GetAsync(source, HttpCompletionOption.ResponseHeadersRead);
                response.EnsureSuccessStatusCode();
                if (response.Content.Headers.ContentLength > MaxBytes) throw new InvalidDataException("the answer is too long");
                var body = await response.Content.ReadAsByteArrayAsync();
                if (body.Length > MaxBytes) throw new InvalidDataException("the answer is too long");
                fetched = Parse(body);
                info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, DateTime.UtcNow);
                continuation(new(false, false, true));
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidDataException)
            {
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                continuation(new(false, true, false));
            }
        });
    }

    internal static Dictionary<string, string> Parse(byte[] body)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object of values");
        var values = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return values;
    }

    public void Activate() => active = fetched;

    public string GetString(string key) =>
        active.TryGetValue(key, out var s) ? s
        : defaults.TryGetValue(key, out var v) ? OfflineRemoteConfig.AsText(v) : "";
}

/// <summary>No analytics and no push messages leave the desktop game.</summary>
public sealed class NoAnalytics : IAnalytics, IPushMessaging
{
    public void LogLogin() { }
    public void Subscribe(string topic) { }
}

/// <summary>A question with two answers, shown over the game until the player picks one.</summary>
public sealed record Dialog(string Title, string Message, Action<int> Done);

/// <summary>
/// Native-style two-button dialogs. The host draws <see cref="Current"/> and answers it; while one is up the game's
/// controls get no pointer input.
/// </summary>
public sealed class Dialogs
{
    public const int Yes = 1, No = 0;
    readonly Queue<Dialog> waiting = new();

    public Dialog? Current => waiting.Count > 0 ? waiting.Peek() : null;

    public void Show(string title, string message, Action<int> done) => waiting.Enqueue(new Dialog(title, message, done));

    public void Answer(int button)
    {
        if (waiting.Count == 0) return;
        waiting.Dequeue().Done(button);
    }
}

public static class RemoteServices
{
    public static IRemoteConfig Config => Engine.Require.remoteConfig;
    public static IAnalytics Analytics => Engine.Require.analytics;
    public static IPushMessaging Push => Engine.Require.push;
    public static Dialogs Dialogs => Engine.Require.dialogs;
}
