using System.Collections.Concurrent;
using System.Text.Json;
using KickDuel.Platform;

namespace KickDuel.Services;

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
