using KickDuel.Platform;
using KickDuel.SceneSetup;
using KickDuel.Services;

namespace KickDuel.Tests.Game;

sealed class FakeRemoteConfig : IRemoteConfig
{
    public FetchOutcome outcome = new(false, false, true);
    public RemoteConfigInfo info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, default, new DateTime(2026, 1, 2));
    public Dictionary<string, string> values = new();
    public int fetches, activations;

    public void SetDefaults(IReadOnlyDictionary<string, object> defaults) { }
    public void Fetch(TimeSpan cacheExpiration, Action<FetchOutcome> continuation) { fetches++; continuation(outcome); }
    public RemoteConfigInfo Info => info;
    public void Activate() => activations++;
    public string GetString(string key) => values.TryGetValue(key, out var v) ? v : "";
}

public class RemoteConfigTests
{
    static HeadlessHost Checked(FakeRemoteConfig config)
    {
        var host = Harness.Host(s => s.Create("remote").AddComponent<RemoteConfigManager>(), services: e => e.services.Set<IRemoteConfig>(config));
        host.RunFrames(2);
        return host;
    }

    [Theory]
    [InlineData("same", false, null)]
    [InlineData("0.0.1", true, "0.0.1")] // older than the game still asks: only a difference is tested
    [InlineData("", true, "unknown")]
    [InlineData("2.0\n\u001b[2J and a great deal more text than any version", true, "2.0[2J and a great deal")] // the server's text, made printable and short
    public void ADifferentPublishedVersionAsksOnce(string server, bool asks, string? offered)
    {
        var config = new FakeRemoteConfig();
        using var probe = Harness.Host(_ => { });
        config.values["version_code"] = server == "same" ? probe.Engine.app.version : server;
        using var host = Checked(config);
        Assert.Equal(1, config.activations);
        Assert.Contains("Remote data loaded and ready (last fetch time 01/02/2026 00:00:00).", host.Log.Lines);
        var dialog = host.Engine.dialogs.Current;
        Assert.Equal(asks, dialog != null);
        if (dialog != null)
        {
            Assert.Equal(("New Version Available", "Update New Version ?"), (dialog.Title, dialog.Message));
            Assert.Equal($"This copy: {probe.Engine.app.version}   On offer: {offered}", dialog.Detail);
            host.Engine.dialogs.Answer(Dialogs.No);
            host.RunFrames(3);
            Assert.Null(host.Engine.dialogs.Current);
        }
    }

    [Theory]
    [InlineData(true, false, LastFetchStatus.Failure, FetchFailureReason.Throttled, "Fetch canceled.", "Fetch throttled until 03/04/2026 05:06:07")]
    [InlineData(false, true, LastFetchStatus.Failure, FetchFailureReason.Error, "Fetch encountered an error.", "Fetch failed for unknown reason")]
    [InlineData(false, false, LastFetchStatus.Pending, FetchFailureReason.Invalid, "Fetch completed successfully!", "Latest Fetch call still pending.")]
    public void AFetchThatDidNotSucceedIsLoggedAndAsksNothing(bool canceled, bool faulted, LastFetchStatus status,
        FetchFailureReason reason, string outcomeLine, string statusLine)
    {
        var config = new FakeRemoteConfig
        {
            outcome = new(canceled, faulted, !canceled && !faulted),
            info = new(status, reason, new DateTime(2026, 3, 4, 5, 6, 7), default),
        };
        config.values["version_code"] = "9.9.9";
        using var host = Checked(config);
        Assert.Equal(["Fetching data...", outcomeLine, statusLine], host.Log.Lines.Where(l => l.StartsWith("Fetch") || l.StartsWith("Latest")));
        Assert.Null(host.Engine.dialogs.Current);
        Assert.Equal(0, config.activations);
    }

    [Theory]
    [InlineData(false)] // no update address: nothing for the player's terminal, though the log file keeps the lines
    [InlineData(true)]
    public void TheFetchSpeaksOnTheConsoleOnlyWhenAnAddressIsSet(bool address)
    {
        var console = new StringWriter();
        IRemoteConfig config = address
            ? new FakeRemoteConfig { outcome = new(true, false, false), info = new(LastFetchStatus.Failure, FetchFailureReason.Invalid, default, default) }
            : new OfflineRemoteConfig();
        using var host = new HeadlessHost(s => s.Create("remote").AddComponent<RemoteConfigManager>(),
            new HostOptions { LogConsole = console, Prepare = KickDuelGame.Prepare }, e => { e.log.Capture(); e.services.Set(config); });
        host.RunFrames(2);
        Assert.Equal(["Fetching data...", "Fetch canceled."], host.Log.Lines.Where(l => l.StartsWith("Fetch")));
        Assert.Equal(address, console.ToString().Contains("Fetching data..."));
    }

    [Theory]
    [InlineData(Dialogs.Yes, "https://example.org/kickduel", 1)]
    [InlineData(Dialogs.No, "https://example.org/kickduel", 0)]
    [InlineData(Dialogs.Yes, "file:///etc/passwd", 0)]
    [InlineData(Dialogs.Yes, "", 0)]
    [InlineData(Dialogs.Yes, "https://player:hunter2@example.org/kickduel", 0)]
    public void YesOpensTheUpdateLinkWhenItIsAWebAddress(int answer, string link, int opened)
    {
        var config = new FakeRemoteConfig();
        config.values["version_code"] = "9.9.9";
        config.values["update_link"] = link;
        using var host = Checked(config);
        host.Engine.dialogs.Answer(answer);
        Assert.Equal(opened, host.Engine.app.openedUrls.Count);
        // A refused link is named in the log by why it was refused, never by what it holds.
        Assert.Equal(answer == Dialogs.Yes && opened == 0, host.Log.Lines.Any(l => l.Contains("update link was not opened")));
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("hunter2"));
    }

    [Fact]
    public void TheQuestionWaitsUntilNoRoundIsBeingPlayed()
    {
        var config = new FakeRemoteConfig();
        config.values["version_code"] = "9.9.9";
        // The answer is there from the first frame, and the launch goes straight into a round.
        using var m = MatchHarness.Start(s => s.SetString(Match.StoreKeys.Round, "round"), services: e => e.services.Set<IRemoteConfig>(config));
        m.Frames(30);
        Assert.Equal(Match.GameplayManager.GameState.Play, m.State);
        Assert.Null(m.host.Engine.dialogs.Current);
        m.Gm.PauseHomeButton();
        m.Until(() => m.host.Engine.dialogs.Current != null, 5, "the question once the match was left");
        Assert.NotEqual(Match.GameplayManager.GameState.Play, m.State);
    }

    [Fact]
    public void TheGameChecksOncePerLaunchNotOnEveryReload()
    {
        var config = new FakeRemoteConfig();
        using var host = Harness.Host(GameScene.Build, services: e => e.services.Set<IRemoteConfig>(config));
        host.RunFrames(2);
        SceneManager.ReloadScene();
        host.RunFrames(3);
        Assert.Equal(1, config.fetches);
    }
}

public class HttpsRemoteConfigTests
{
    [Theory]
    [InlineData("https://example.org/kickduel.json", true)]
    [InlineData("http://example.org/kickduel.json", false)]
    [InlineData("example.org/kickduel.json", false)]
    [InlineData("", false)]
    public void OnlyHttpsAddressesAreTaken(string address, bool taken) =>
        Assert.Equal(taken, HttpsRemoteConfig.For(address) != null);

    [Fact]
    public void PublishedValuesAreReadAsStrings()
    {
        var values = HttpsRemoteConfig.Parse("""{"version_code": 12, "update_link": "https://example.org"}"""u8.ToArray());
        Assert.Equal("12", values["version_code"]);
        Assert.Equal("https://example.org", values["update_link"]);
        Assert.Throws<InvalidDataException>(() => HttpsRemoteConfig.Parse("[1, 2]"u8.ToArray()));
    }
}

/// <summary>The fetch against a real local server that answers badly.</summary>
public class RemoteFetchTests
{
    /// <summary>Serves one answer in the given way on a free local port, until disposed.</summary>
    sealed class BadServer : IDisposable
    {
        readonly System.Net.HttpListener listener = new();
        readonly CancellationTokenSource stop = new();
        public readonly Uri Address;

        public BadServer(Func<Stream, CancellationToken, Task> body)
        {
            int port = 0;
            for (int attempt = 0; ; attempt++)
            {
                port = Random.Shared.Next(20000, 60000);
                listener.Prefixes.Clear();
                listener.Prefixes.Add($"http://127.0.0.1:{port}/");
                try { listener.Start(); break; }
                catch (System.Net.HttpListenerException) when (attempt < 20) { }
            }
            Address = new Uri($"http://127.0.0.1:{port}/config.json");
            _ = Task.Run(async () =>
            {
                while (!stop.IsCancellationRequested)
                {
                    System.Net.HttpListenerContext ctx;
                    try { ctx = await listener.GetContextAsync(); } catch (Exception) { return; }
                    ctx.Response.SendChunked = true;
                    try { await body(ctx.Response.OutputStream, stop.Token); ctx.Response.Close(); } catch (Exception) { }
                }
            });
        }

        public void Dispose()
        {
            stop.Cancel();
            listener.Close();
        }
    }

    static (FetchOutcome outcome, HttpsRemoteConfig config, TimeSpan took) FetchFrom(BadServer server, TimeSpan limit)
    {
        var config = HttpsRemoteConfig.ForTesting(server.Address, limit);
        var done = new TaskCompletionSource<FetchOutcome>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        config.Fetch(TimeSpan.Zero, o => done.TrySetResult(o));
        Assert.True(done.Task.Wait(limit + TimeSpan.FromSeconds(10)), "the fetch never reported an outcome");
        return (done.Task.Result, config, clock.Elapsed);
    }

    [Fact]
    public async Task AnAnswerThatNeverEndsIsCutOffAtTheCap()
    {
        var chunk = new byte[16 * 1024];
        Array.Fill(chunk, (byte)' ');
        using var server = new BadServer(async (body, stop) => { while (!stop.IsCancellationRequested) await body.WriteAsync(chunk, stop); });
        long before = GC.GetTotalAllocatedBytes();
        var (outcome, config, took) = FetchFrom(server, TimeSpan.FromSeconds(8));
        Assert.True(outcome.IsFaulted);
        Assert.Contains("too long", config.LastError);
        Assert.True(took < TimeSpan.FromSeconds(8), "stopped at the cap, not at the time limit");
        Assert.True(GC.GetTotalAllocatedBytes() - before < 64L * 1024 * 1024, "read far past the cap");
        await Task.CompletedTask;
    }

    [Fact]
    public void AnAnswerThatTricklesEndsAtTheTimeLimitAndSaysSo()
    {
        using var server = new BadServer(async (body, stop) =>
        {
            while (!stop.IsCancellationRequested)
            {
                await body.WriteAsync(" "u8.ToArray(), stop);
                await body.FlushAsync(stop);
                await Task.Delay(300, stop);
            }
        });
        var (outcome, config, took) = FetchFrom(server, TimeSpan.FromSeconds(1.5));
        Assert.True(outcome.IsFaulted);
        Assert.Contains("no complete answer", config.LastError);
        Assert.InRange(took.TotalSeconds, 1.2, 8);
        Assert.Equal(LastFetchStatus.Failure, config.Info.LastFetchStatus);
    }

    [Fact]
    public void AnAnswerThatGivesTheLinkTwiceOpensTheLastAndSaysSo()
    {
        using var server = new BadServer(async (body, stop) => await body.WriteAsync(
            """{"version_code": "9.9.9", "update_link": "https://first.example/", "update_link": "https://last.example/"}"""u8.ToArray(), stop));
        var config = HttpsRemoteConfig.ForTesting(server.Address, TimeSpan.FromSeconds(8));
        using var host = Harness.Host(s => s.Create("remote").AddComponent<RemoteConfigManager>(), services: e => e.services.Set<IRemoteConfig>(config));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (host.Engine.dialogs.Current == null && clock.Elapsed < TimeSpan.FromSeconds(15)) { host.Frame(); Thread.Sleep(5); }
        Assert.NotNull(host.Engine.dialogs.Current);
        Assert.Contains(host.Log.Lines, l => l.Contains("\"update_link\" more than once; the last of each counts"));
        host.Engine.dialogs.Answer(Dialogs.Yes);
        Assert.Equal(["https://last.example/"], host.Engine.app.openedUrls);
    }

    [Fact]
    public void AGoodAnswerStillArrives()
    {
        using var server = new BadServer(async (body, stop) => await body.WriteAsync("""{"version_code": "0.2.0"}"""u8.ToArray(), stop));
        var (outcome, config, _) = FetchFrom(server, TimeSpan.FromSeconds(8));
        Assert.True(outcome.IsCompleted);
        config.Activate();
        Assert.Equal("0.2.0", config.GetString("version_code"));
    }
}
