/*
 * Drives the home screen's online panel without a window: the tests call the lobby's HostOnline
 * and JoinOnline, type through queued key events and read the panel's text back. An OnlinePlay
 * registered with the engine's services is what lets the lobby host or call; without one the panel
 * only says what is needed. The last test has a real guest link join over loopback and takes the
 * finished match from that same OnlinePlay.
 */
using System.Diagnostics;
using System.Net;
using KickDuel.Match;
using KickDuel.Online;
using KickDuel.Platform;
using KickDuel.Tests.Game;

namespace KickDuel.Tests.Online;

/// <summary>The home screen's HOST ONLINE and JOIN, on the real scene.</summary>
public class OnlineLobbyTests
{
    static MatchHarness WithWindow(OnlinePlay play) => MatchHarness.Start(services: e => e.services.Set(play));

    /// <summary>
    /// Press and release get a frame each, so the same key tapped twice in a row counts as two
    /// presses.
    /// </summary>
    static void Tap(MatchHarness m, Key k)
    {
        m.host.Engine.input.QueueKey(k, true);
        m.Frames(1);
        m.host.Engine.input.QueueKey(k, false);
        m.Frames(1);
    }

    static OnlineLobby Lobby(MatchHarness m) => m.Scene.FindObjectOfType<OnlineLobby>()!;
    static string Info(MatchHarness m) => m.Object("onlineInfo").GetComponent<Text>()!.text;

    [Fact]
    public void WithoutTheWindowTheButtonsSaySoAndOpenNothing()
    {
        using var m = MatchHarness.Start();
        m.Frames(5);
        Lobby(m).HostOnline();
        m.Frames(1);
        Assert.True(m.Shown("onlinePanel"));
        Assert.Equal("Online play needs the game window.", Info(m));
        Tap(m, Key.Escape);
        Assert.False(m.Shown("onlinePanel"));
        Assert.Equal(GameplayManager.GameState.Homescreen, m.State);
    }

    [Fact]
    public void AnAddressIsTypedOnTheKeysWhichStartNothingElseMeanwhile()
    {
        using var m = WithWindow(new OnlinePlay());
        m.Frames(5);
        Lobby(m).JoinOnline();
        m.Frames(1);
        foreach (var k in new[] { Key.One, Key.Two, Key.Seven, Key.Period, Key.Kp0, Key.Period, Key.Zero, Key.Period, Key.One, Key.Semicolon, Key.Nine, Key.Nine })
            Tap(m, k);
        Tap(m, Key.Backspace);
        Assert.Equal("127.0.0.1:9", Lobby(m).Typed);
        Assert.Equal("> 127.0.0.1:9_", m.Object("onlineAddress").GetComponent<Text>()!.text);
        Tap(m, Key.Enter);
        // Neither 2 nor Enter started a match: they were the address and its call.
        Assert.Equal(GameplayManager.GameState.Homescreen, m.State);
        Assert.False(TwoPlayerMatch.Active);
        Assert.StartsWith("Calling 127.0.0.1:9", Info(m));
        Tap(m, Key.Escape);
        Assert.False(m.Shown("onlinePanel"));
    }

    [Fact]
    public void NotAnAddressIsSaidSo()
    {
        using var m = WithWindow(new OnlinePlay());
        m.Frames(5);
        Lobby(m).JoinOnline();
        Tap(m, Key.Enter);
        Assert.StartsWith("Type the host's address first", Info(m));
        // The failed call left the panel open for typing, so the address is now a lone colon.
        Tap(m, Key.Semicolon);
        Tap(m, Key.Enter);
        Assert.Equal("\":\" is not an address (HOST:PORT).", Info(m));
    }

    [Fact]
    public void AHostWhoseGuestArrivesHandsTheMatchToTheWindow()
    {
        var play = new OnlinePlay();
        // Set before hosting starts, so that the guest below knows the port. The variable holds
        // for the whole test process, hence the reset in the finally block.
        Environment.SetEnvironmentVariable(OnlineDiscovery.PortSetting, "47901");
        try
        {
            using var m = WithWindow(play);
            m.Frames(5);
            Lobby(m).HostOnline();
            m.Frames(1);
            Assert.Contains(":47901", Info(m));
            using var guest = OnlineLink.Join(new IPEndPoint(IPAddress.Loopback, 47901), OnlineLink.GameBuild);
            var clock = Stopwatch.StartNew();
            // The lobby is updated by frames, so they must go on while the guest calls. After five
            // seconds the loop gives up, and the type check on Take fails on null.
            while (play.Ready == null && clock.Elapsed.TotalSeconds < 5)
            {
                m.Frames(1);
                Thread.Sleep(5);
            }
            using var match = Assert.IsType<OnlineHostMatch>(play.Take());
            Assert.False(m.Shown("onlinePanel"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(OnlineDiscovery.PortSetting, null);
        }
    }
}
