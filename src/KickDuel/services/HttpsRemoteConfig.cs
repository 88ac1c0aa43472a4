using System.Collections.Concurrent;
using System.Text.Json;

namespace KickDuel.Services;

/// <summary>
/// Reads a flat JSON object of values ({"version_code": "1.2.0", "update_link": "https://..."}) over HTTPS.
/// Fetched values take effect only on <see cref="Activate"/>.
/// </summary>
public sealed class HttpsRemoteConfig : IRemoteConfig
{
    static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan }; // the fetch keeps its own clock
    public const int MaxBytes = 64 * 1024;

    /// <summary>The whole fetch, headers and body, ends within this (a body that trickles is cut off).</summary>
    public TimeSpan FetchLimit { get; init; } = TimeSpan.FromSeconds(8);

    readonly Uri source;
    readonly ConcurrentDictionary<string, object> defaults = new();
    volatile Dictionary<string, string> active = new(), fetched = new();
    volatile RemoteConfigInfo info = new(LastFetchStatus.Pending, FetchFailureReason.Invalid, default, default);

    /// <summary>Only an absolute https address is accepted: the values decide what the game offers to open.</summary>
    public static HttpsRemoteConfig? For(string? address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps ? new HttpsRemoteConfig(uri) : null;

    HttpsRemoteConfig(Uri source) => this.source = source;

    /// <summary>Any address, for tests against a local server (the game itself only ever uses <see cref="For"/>).</summary>
    internal static HttpsRemoteConfig ForTesting(Uri source, TimeSpan limit) => new(source) { FetchLimit = limit };

    public void SetDefaults(IReadOnlyDictionary<string, object> d) { foreach (var (k, v) in d) defaults[k] = v; }
    public RemoteConfigInfo Info => info;

    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> continuation)
    {
        info = info with { LastFetchStatus = LastFetchStatus.Pending };
        _ = Task.Run(async () =>
        {
            using var limit = new CancellationTokenSource(FetchLimit);
            try
            {
                using var response = await Http.GetAsync(source, HttpCompletionOption.ResponseHeadersRead, limit.Token);
                response.EnsureSuccessStatusCode();
                if (response.Content.Headers.ContentLength > MaxBytes) throw new InvalidDataException("the answer is too long");
                var twice = new List<string>();
                fetched = Parse(await ReadCapped(response.Content, limit.Token), twice);
                GivenTwice = twice;
                info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, DateTime.UtcNow);
                continuation(new(false, false, true));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever went wrong (the network, the time limit, a bad answer), the outcome is reported.
                LastError = e is OperationCanceledException ? $"no complete answer within {FetchLimit.TotalSeconds:0} s" : e.Message;
                info = info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                continuation(new(false, true, false));
            }
        });
    }

    /// <summary>The names the last answer gave more than once (the last of each counts), for the log.</summary>
    public IReadOnlyList<string> GivenTwice { get; private set; } = [];

    /// <summary>Why the last fetch failed, for the log.</summary>
    public string? LastError { get; private set; }

    /// <summary>The body, read no further than the cap: an answer that never ends stops costing memory at once.</summary>
    static async Task<byte[]> ReadCapped(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token);
        var buffer = new byte[MaxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int n = await stream.ReadAsync(buffer.AsMemory(total), token);
            if (n == 0) break;
            total += n;
        }
        if (total > MaxBytes) throw new InvalidDataException("the answer is too long");
        return buffer[..total];
    }

    internal static Dictionary<string, string> Parse(byte[] body, List<string>? twice = null)
    {
        using var doc = JsonDocument.Parse(body);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not an object of values");
        var values = new Dictionary<string, string>();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (values.ContainsKey(p.Name) && twice != null && !twice.Contains(p.Name)) twice.Add(p.Name);
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        return values;
    }

    public void Activate() => active = fetched;

    public string GetString(string key) =>
        active.TryGetValue(key, out var s) ? s
        : defaults.TryGetValue(key, out var v) ? OfflineRemoteConfig.AsText(v) : "";
}
