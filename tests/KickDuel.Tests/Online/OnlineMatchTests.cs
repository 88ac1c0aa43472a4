/*
 * Checks online matches from launch to result, and what happens when the network, a player or the
 * shared state fails. The process tests start a host and a guest through Pair, with a UdpRelay
 * between them, and judge them by exit code, dumps and standard error. The latency and out-of-step
 * tests keep both ends in this process and step them by hand against a MatchHarness's engine. Time
 * limits are in wall-clock time, since the links and the relay run in real time.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using KickDuel.Online;

namespace KickDuel.Tests.Online;

/// <summary>
/// Online matches between two <c>sim</c> processes on loopback, through a relay that delays, drops and cuts. The
/// matches are short (the scripts set the clock to six seconds) and run side by side to keep the wall time down.
/// </summary>
public class OnlineMatchTests(Xunit.Abstractions.ITestOutputHelper log)
{
    /// <summary>
    /// Climbs from the test binaries to the folder that holds KickDuel.slnx and joins the path to
    /// it. Whether the result exists is not checked; the exception means that no solution folder
    /// was found.
    /// </summary>
    static string RepoFile(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "KickDuel.slnx"))) return Path.Combine(d.FullName, relative);
        throw new FileNotFoundException(relative);
    }

    static readonly string HostScript = RepoFile("scripts/online-host.json"), GuestScript = RepoFile("scripts/online-guest.json");

    /// <summary>
    /// Owns both processes and the relay. The guest is given only the relay's port, so what it
    /// sends to the host can be delayed, dropped or cut there.
    /// </summary>
    sealed class Pair : IDisposable
    {
        public required SimProcess Host, Guest;
        public required UdpRelay Relay;

        public static async Task<Pair> Start(double loss, int delayMs = 40, int jitterMs = 10)
        {
            // The order is forced: the relay needs the port the host reports once it runs, and the
            // guest needs the relay's port.
            var host = SimProcess.Host(HostScript);
            var relay = new UdpRelay(await host.PortItHosts(), delayMs, jitterMs, loss);
            return new Pair { Host = host, Relay = relay, Guest = SimProcess.Join(GuestScript, relay.Port) };
        }

        public async Task BothEndWell()
        {
            var codes = await Task.WhenAll(Host.Exit(), Guest.Exit());
            Assert.True(codes[0] == 0, Host.Errors);
            Assert.True(codes[1] == 0, Guest.Errors);
            // Every dump, the final score and winner among them, the same on both machines.
            Assert.Equal(Host.Output, Guest.Output);
            Assert.All(Host.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => Assert.StartsWith("{\"label\"", line)); // dumps only
            // Two empty outputs would be equal too and pass the line check, so this proves that
            // the match got as far as its result.
            Assert.Contains("\"#twoPlayerResult.gameObject.activeSelf\":true", Host.Output);
        }

        public void Dispose()
        {
            Host.Dispose();
            Guest.Dispose();
            Relay.Dispose();
        }
    }

    [Fact]
    public async Task ThroughADelayedLossyNetworkBothMachinesEndOnTheSameScore()
    {
        using var three = await Pair.Start(loss: 0.03);
        using var ten = await Pair.Start(loss: 0.10);
        await Task.WhenAll(three.BothEndWell(), ten.BothEndWell());
        foreach (var (name, p) in new[] { ("3%", three), ("10%", ten) })
            foreach (var side in new[] { p.Host, p.Guest })
                log.WriteLine($"{name} loss: {System.Text.RegularExpressions.Regex.Match(side.Errors, "online: [0-9].*").Value}");
        // Shows that the relay really lost packets, and more of them at 10% than at 3%; without
        // loss the equal scores would prove little.
        Assert.True(three.Relay.Dropped > 0 && ten.Relay.Dropped > three.Relay.Dropped);
        // At 3% loss neither side stalls: the host never waits, and the guest keeps frames in hand.
        Assert.True(three.Host.LongestGapMs() <= 100 && three.Guest.LongestGapMs() <= 100, three.Host.Errors + three.Guest.Errors);
    }

    public enum Fault { GuestKilled, HostKilled, Cut }

    [Fact]
    public async Task TheOtherSideGoneIsToldWithinThreeSecondsAndGoesHome()
    {
        async Task Case(Fault fault)
        {
            using var pair = await Pair.Start(loss: 0);
            await pair.Guest.WaitFor("joined the match");
            await Task.Delay(2500); // into the match
            // Started before the fault, so the time taken to kill or cut counts towards the three
            // seconds.
            var clock = Stopwatch.StartNew();
            switch (fault)
            {
                case Fault.GuestKilled: pair.Guest.Kill(); break;
                case Fault.HostKilled: pair.Host.Kill(); break;
                case Fault.Cut: pair.Relay.Cut(); break;
            }
            // The sides still running: one after a kill, both after a cut, which ends neither
            // process.
            var left = fault switch
            {
                Fault.GuestKilled => new[] { pair.Host },
                Fault.HostKilled => new[] { pair.Guest },
                _ => new[] { pair.Host, pair.Guest },
            };
            foreach (var side in left)
            {
                // The wait allows more than the three seconds checked next, so a slow side fails
                // with its time and log. After a cut the sides are awaited in turn but share one
                // clock, so both must be gone in time.
                Assert.Equal(OnlineSim.ExitOnlineEnded, await side.Exit(10));
                Assert.True(clock.Elapsed.TotalSeconds < 3, $"{fault}: {clock.Elapsed.TotalSeconds:0.00} s\n{side.Errors}");
                Assert.Contains("the connection to the other player was lost; back to the home screen", side.Errors);
                // The match must have been broken off, not played to its result.
                Assert.DoesNotContain("\"label\":\"result\"", side.Output);
            }
        }
        // A new member of Fault is run from here by itself, but needs its own arm in the switch
        // that causes the fault.
        await Task.WhenAll(Enum.GetValues<Fault>().Select(Case));
    }

    [Fact]
    public async Task DamagedDatagramsAndAFloodOfCallersNeitherStopNorSplitAMatch()
    {
        using var pair = await Pair.Start(loss: 0.03);
        await pair.Guest.WaitFor("joined the match");
        int hostPort = await pair.Host.PortItHosts();
        // The host's own port, not the relay's: strangers reach it directly, without the relay's
        // delay or loss.
        var hostAt = new IPEndPoint(IPAddress.Loopback, hostPort);

        var junk = Task.Run(async () =>
        {
            var random = new Random(7);
            using var stranger = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            // Even rounds send noise of 1 to 599 bytes. Odd rounds send a damaged packet of the
            // match, or noise as well until the relay has seen one from the guest.
            for (int i = 0; i < 10_000; i++)
            {
                var seen = pair.Relay.SeenFromGuest();
                if (i % 2 == 0 || seen.Count == 0)
                {
                    var bytes = new byte[random.Next(1, 600)];
                    random.NextBytes(bytes);
                    stranger.Send(bytes, bytes.Length, hostAt);
                }
                else
                {
                    // A real packet of the match with a few bytes changed, from the guest's own address.
                    var bytes = (byte[])seen[random.Next(seen.Count)].Clone();
                    // One to three changes. The mask is 1 to 255, never 0, so each change alters
                    // the byte it hits.
                    for (int k = random.Next(1, 4); k > 0; k--) bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
                    // About one packet in four is also cut to a random length, from a single byte
                    // up to its full size.
                    if (random.Next(4) == 0) Array.Resize(ref bytes, random.Next(1, bytes.Length + 1));
                    pair.Relay.SendToHostAsGuest(bytes);
                }
                // A pause every 20 rounds, 500 in all, spreads the datagrams over the match
                // instead of sending them in one burst.
                if (i % 20 == 0) await Task.Delay(1);
            }
        });
        var flood = Task.Run(async () =>
        {
            // Callers of this build (the host is busy) and of another one, all at once.
            var callers = Enumerable.Range(0, 60)
                .Select(i => OnlineLink.Join(hostAt, i % 2 == 0 ? OnlineLink.GameBuild : "0.0.1+another")).ToList();
            // Gives all 60 callers, 30 of each build, two seconds in which a wrongly accepted one
            // would show as connected.
            await Task.Delay(2000);
            foreach (var c in callers)
            {
                Assert.False(c.Connected);
                c.Dispose();
            }
        });
        await Task.WhenAll(junk, flood, pair.BothEndWell());
        Assert.True(pair.Host.LongestGapMs() <= 100, pair.Host.Errors);
        Assert.Contains("refused a guest from", pair.Host.Errors);
    }
}

/// <summary>How soon the guest's input enters the host's match, measured in one process through the relay.</summary>
public class OnlineLatencyTests
{
    [Fact]
    public void AGuestsPressReachesTheHostsMatchWithinTheOneWayDelayAndThreeFrames()
    {
        using var m = Game.MatchHarness.Start();
        // Port 0 lets the system pick a free one, read back from LocalPort. The guest names the
        // same build, since a host refuses a different one.
        var hostLink = OnlineLink.Host(0, "0.1.0+same");
        using var match = new OnlineHostMatch(hostLink, seed: 1);
        const int OneWayMs = 40;
        using var relay = new UdpRelay(hostLink.LocalPort, OneWayMs, 0, 0);
        using var guest = OnlineLink.Join(new IPEndPoint(IPAddress.Loopback, relay.Port), "0.1.0+same");
        var clock = Stopwatch.StartNew();
        while (!guest.Connected) { Assert.True(clock.Elapsed.TotalSeconds < 5); Thread.Sleep(5); }

        var frame = TimeSpan.FromSeconds(1 / 60.0);
        var samples = new List<byte>();
        double? pressedAt = null, arrivedAt = null;
        var next = clock.Elapsed;
        // At most 90 frames, about 1.5 seconds: the press comes at frame 30, which leaves a second
        // for it to arrive.
        for (int i = 0; i < 90 && arrivedAt == null; i++)
        {
            // The guest holds jump from its 30th sample on, and says so each frame.
            samples.Add(i >= 30 ? (byte)(1 << (int)Settings.KeyAction.Jump) : (byte)0);
            if (i == 30) pressedAt = clock.Elapsed.TotalMilliseconds;
            // Sends the last ten samples and the index of the first. At i = 30 there are 31, so it
            // sends 21 to 30; each sample goes out in up to ten packets, and a lost one is made
            // good by the next.
            guest.SendSequenced(OnlineWire.Inputs(0, Math.Max(0, samples.Count - 10), samples.TakeLast(10).ToArray()));
            match.Frame(m.host.Engine, 1 / 60f);
            if (match.Frames[^1].Events.Any(e => e.Side == 1)) arrivedAt = clock.Elapsed.TotalMilliseconds;
            // Counted from the previous deadline, not from now, so that oversleeping in one frame
            // does not slow the whole run.
            next += frame;
            while (clock.Elapsed < next) Thread.Sleep(1);
        }
        Assert.NotNull(arrivedAt);
        // With 40 ms one way, this allows 35 to 90 ms: 5 below for timer error, and three frames
        // of 16.7 ms above.
        Assert.InRange(arrivedAt!.Value - pressedAt!.Value, OneWayMs - 5, OneWayMs + 3 * 1000 / 60.0);
    }
}

/// <summary>Two machines whose states differ never play on as if they agreed.</summary>
public class OutOfStepTests
{
    [Fact]
    public void AChecksumThatDiffersStopsTheMatchOnBothSides()
    {
        using var m = Game.MatchHarness.Start();
        // A bare link with no match behind it, so the test itself writes what the host says.
        using var host = OnlineLink.Host(0, "0.1.0+same");
        using var guest = new OnlineGuestMatch(OnlineLink.Join(new IPEndPoint(IPAddress.Loopback, host.LocalPort), "0.1.0+same"));
        var clock = Stopwatch.StartNew();
        while (!host.Connected) { Assert.True(clock.Elapsed.TotalSeconds < 5); Thread.Sleep(5); }

        // The host's first frame says the state it ended in was one no engine reaches.
        var buffer = new byte[OnlineWire.MaxFramesBytes];
        // Returns the number of bytes written; only that part of the buffer is sent.
        int n = OnlineWire.WriteFrames(buffer, 0, 0, [new FrameRecord(1 / 60f, [], Checksum: 12345)], 0, 1);
        host.SendReliable(OnlineWire.Start(1));
        host.SendSequenced(buffer.AsSpan(0, n));
        // Nothing else drives the guest here, so it has to be pumped until the frame is in its
        // buffer.
        while (guest.Buffered == 0) { Assert.True(clock.Elapsed.TotalSeconds < 5); guest.Pump(); Thread.Sleep(5); }

        // The frame still counts as played: TryFrame returns true, and the disagreement shows only
        // in Ended.
        Assert.True(guest.TryFrame(m.host.Engine));
        Assert.Equal("the two machines went out of step at frame 0; the match is stopped", guest.Ended);
        OnlineWire.Message? told = null;
        // Passes over other messages the guest may have sent first and sleeps only when none is
        // waiting.
        while (told is not OnlineWire.OutOfStepMessage)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "the host was not told");
            if (host.TryReceive(out var bytes)) told = OnlineWire.Read(bytes);
            else Thread.Sleep(5);
        }
        Assert.Equal(0, ((OnlineWire.OutOfStepMessage)told).Frame);
    }
}
