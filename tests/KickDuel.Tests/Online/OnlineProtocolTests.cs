using System.Diagnostics;
using System.Net;
using KickDuel.Online;
using KickDuel.Platform;

namespace KickDuel.Tests.Online;

/// <summary>The messages between the two machines, the input they carry, and the handshake, in one process.</summary>
public class OnlineProtocolTests
{
    static byte[] FramesBytes(params FrameRecord[] records)
    {
        var buffer = new byte[OnlineWire.MaxFramesBytes];
        int n = OnlineWire.WriteFrames(buffer, 12, 40, records, 0, records.Length);
        return buffer[..n];
    }

    static readonly FrameRecord[] SomeFrames =
    [
        new(1 / 60f, []),
        new(1 / 60f, [new ActionEvent(0, 1, true), new ActionEvent(1, 3, true), new ActionEvent(1, 3, false)], 0xDEADBEEF),
        new(0.1f, [new ActionEvent(1, 7, true)]),
    ];

    [Fact]
    public void FramesComeOutAsTheyWentIn()
    {
        var m = Assert.IsType<OnlineWire.FramesMessage>(OnlineWire.Read(FramesBytes(SomeFrames)));
        Assert.Equal((12, 40), (m.InputsHeld, m.First));
        Assert.Equal(SomeFrames.Length, m.Records.Length);
        for (int i = 0; i < SomeFrames.Length; i++)
        {
            Assert.Equal(SomeFrames[i].Dt, m.Records[i].Dt);
            Assert.Equal(SomeFrames[i].Events, m.Records[i].Events);
            Assert.Equal(SomeFrames[i].Checksum, m.Records[i].Checksum);
        }
        var inputs = Assert.IsType<OnlineWire.InputsMessage>(OnlineWire.Read(OnlineWire.Inputs(5, 9, [1, 2, 0x80])));
        Assert.Equal((5, 9), (inputs.FramesHeld, inputs.First));
        Assert.Equal([1, 2, 0x80], inputs.Samples);
    }

    [Fact]
    public void ABacklogOfBusyFramesIsSentAsManyAsFitInOneDatagram()
    {
        var busy = Enumerable.Range(0, OnlineWire.MaxPerMessage)
            .Select(_ => new FrameRecord(1 / 60f, Enumerable.Repeat(new ActionEvent(1, 2, true), OnlineWire.MaxEventsPerFrame).ToArray(), 7u)).ToList();
        var buffer = new byte[OnlineWire.MaxFramesBytes];
        int n = OnlineWire.WriteFrames(buffer, 0, 0, busy, 0, busy.Count);
        Assert.InRange(n, OnlineWire.MaxSendBytes - 25, OnlineWire.MaxSendBytes);
        var m = Assert.IsType<OnlineWire.FramesMessage>(OnlineWire.Read(buffer.AsSpan(0, n)));
        Assert.Equal(n / 25, m.Records.Length); // the rest goes in the next messages
    }

    public static TheoryData<string, byte[]> Malformed()
    {
        var good = FramesBytes(SomeFrames);
        byte[] With(int at, byte value) { var b = (byte[])good.Clone(); b[at] = value; return b; }
        byte[] Dt(float dt) { var b = (byte[])good.Clone(); BitConverter.TryWriteBytes(b.AsSpan(10), dt); return b; }
        return new()
        {
            { "empty", [] },
            { "unknown kind", [99, 0, 0, 0, 0] },
            { "start too short", [1, 0, 0] },
            { "truncated frames", good[..^1] },
            { "bytes after the frames", [.. good, 0] },
            { "no frames", With(9, 0) },
            { "more frames than a message holds", With(9, 200) },
            { "a negative frame number", With(8, 0x80) },
            { "a time step that is no number", Dt(float.NaN) },
            { "a negative time step", Dt(-1 / 60f) },
            { "a time step of a second", Dt(1f) },
            { "more events than a frame holds", With(14, 17) },
            { "an event byte no event packs into", With(10 + 5 + 5, 0xFF) },
            { "inputs with a count that does not match", [3, 0, 0, 0, 0, 0, 0, 0, 0, 2, 1] },
            { "a leave with an unknown reason", [4, 0, 0, 0, 0, 9] },
        };
    }

    [Theory, MemberData(nameof(Malformed))]
    public void AMalformedMessageReadsAsNothing(string what, byte[] bytes) => Assert.True(OnlineWire.Read(bytes) == null, what);

    [Fact]
    public void RandomAndDamagedBytesNeverThrow()
    {
        var random = new Random(3);
        var good = FramesBytes(SomeFrames);
        for (int i = 0; i < 10_000; i++)
        {
            var bytes = i % 2 == 0 ? new byte[random.Next(0, 300)] : (byte[])good.Clone();
            if (i % 2 == 0) random.NextBytes(bytes);
            else bytes[random.Next(bytes.Length)] ^= (byte)random.Next(1, 256);
            OnlineWire.Read(bytes); // must not throw
        }
    }

    [Fact]
    public void EachSidesActionsBecomeItsOwnKeysAndEnterIsHeldWhileEitherHoldsIt()
    {
        using var m = Game.MatchHarness.Start();
        var input = m.host.Engine.input;
        var feed = new OnlineKeyFeed();
        void Frame(params ActionEvent[] events)
        {
            feed.Feed(m.host.Engine, events);
            input.BeginFrame();
        }
        Frame(new ActionEvent(0, (int)Settings.KeyAction.WalkRight, true), new ActionEvent(1, (int)Settings.KeyAction.LowShot, true));
        Assert.True(input.GetKeyDown(Key.Two)); // the two-player match starts from the home screen
        Assert.True(input.GetKey(Key.D) && input.GetKey(Key.Comma));
        Assert.False(input.GetKey(Key.Right) || input.GetKey(Key.Z));

        Frame(new ActionEvent(0, OnlineInput.Confirm, true), new ActionEvent(1, OnlineInput.Confirm, true));
        Frame(new ActionEvent(0, OnlineInput.Confirm, false));
        Assert.True(input.GetKey(Key.Enter));
        Frame(new ActionEvent(1, OnlineInput.Confirm, false));
        Assert.True(input.GetKeyUp(Key.Enter));
        // A press and release in one frame still counts as a press.
        Frame(new ActionEvent(1, (int)Settings.KeyAction.Jump, true), new ActionEvent(1, (int)Settings.KeyAction.Jump, false));
        Assert.True(input.GetKeyDown(Key.Up) && !input.GetKey(Key.Up));
    }

    [Fact]
    public void ThePlayersOwnKeysAndEitherPadMakeTheActionBits()
    {
        using var m = Game.MatchHarness.Start();
        var keys = OnlineInput.LocalKeys.FromSettings();
        Assert.Equal(0, keys.Bits(new HashSet<Key> { Key.A, Key.Comma }));
        // Walk left, jump, high shot, Esc.
        Assert.Equal(0b1001_0101, keys.Bits(new HashSet<Key> { Key.Left, Key.Pad2FaceDown, Key.PadFaceUp, Key.Escape }));
        var events = new List<ActionEvent>();
        OnlineInput.Diff(1, 0b0000_0011, 0b0000_0110, events);
        Assert.Equal([new ActionEvent(1, 0, false), new ActionEvent(1, 2, true)], events);
    }

    [Fact]
    public void AGameHeardOnTheNetworkNamesAPortAndABuildAndNothingElseIsTaken()
    {
        var good = OnlineDiscovery.Announcement(47777, "0.1.0+abc\u0007");
        Assert.Equal((47777, "0.1.0+abc?"), OnlineDiscovery.Read(good)); // shown as printable text only
        Assert.Null(OnlineDiscovery.Read(good[..^1]));
        Assert.Null(OnlineDiscovery.Read([.. good, 0]));
        Assert.Null(OnlineDiscovery.Read(OnlineDiscovery.Announcement(0, "x")));
        Assert.Null(OnlineDiscovery.Read("KickDuel gamf"u8.ToArray().Concat(good[13..]).ToArray()));
        Assert.Null(OnlineLink.ReadHello(good));
    }

    [Fact]
    public void AHostWaitingIsHeardOnTheAnnounceAddress()
    {
        Environment.SetEnvironmentVariable(OnlineDiscovery.PortSetting, "47921");
        Environment.SetEnvironmentVariable(OnlineDiscovery.AnnounceSetting, "127.0.0.1");
        try
        {
            using var lan = OnlineDiscovery.Listen();
            Assert.NotNull(lan);
            using var host = OnlineLink.Host(OnlineDiscovery.HostPort, "0.1.0+same");
            WaitFor(() =>
            {
                host.Announce();
                Thread.Sleep(20);
                return lan!.Games.Count > 0;
            });
            var game = Assert.Single(lan!.Games);
            Assert.Equal(("127.0.0.1:47921", "0.1.0+same"), (game.Address.ToString(), game.Build));
        }
        finally
        {
            Environment.SetEnvironmentVariable(OnlineDiscovery.PortSetting, null);
            Environment.SetEnvironmentVariable(OnlineDiscovery.AnnounceSetting, null);
        }
    }

    static (OnlineLink host, OnlineLink guest) Call(string hostBuild, string guestBuild)
    {
        var host = OnlineLink.Host(0, hostBuild);
        var guest = OnlineLink.Join(new IPEndPoint(IPAddress.Loopback, host.LocalPort), guestBuild);
        return (host, guest);
    }

    static void WaitFor(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed.TotalSeconds < 5, "timed out");
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void AnotherBuildIsRefusedWithAMessageOnBothSides()
    {
        var (host, guest) = Call("0.1.0+aaa", "0.1.0+bbb");
        using (host)
        using (guest)
        {
            WaitFor(() => guest.Lost != null);
            Assert.Equal("the host runs another build of KickDuel (0.1.0+aaa; this is 0.1.0+bbb): both need the same", guest.Lost);
            string? note = null;
            WaitFor(() => host.TryNote(out note));
            Assert.Contains("another build of KickDuel (0.1.0+bbb; this is 0.1.0+aaa)", note);
            Assert.False(host.Connected);
        }
    }

    [Fact]
    public void TheSameBuildIsTakenOnceAndASecondCallerIsToldTheHostIsBusy()
    {
        var (host, guest) = Call("0.1.0+same", "0.1.0+same");
        using (host)
        using (guest)
        using (var second = OnlineLink.Join(new IPEndPoint(IPAddress.Loopback, host.LocalPort), "0.1.0+same"))
        {
            WaitFor(() => host.Connected && guest.Connected);
            WaitFor(() => second.Lost != null);
            Assert.Equal("the host is already playing a match", second.Lost);
            Assert.True(host.Connected && guest.Connected);
        }
    }

    [Theory]
    [InlineData("127.0.0.1:5000", "127.0.0.1:5000")]
    [InlineData("127.0.0.1", "127.0.0.1:47777")]
    [InlineData("[::1]:6000", "[::1]:6000")]
    [InlineData("localhost:6001", null)]
    [InlineData("127.0.0.1:0", null)]
    [InlineData("127.0.0.1:70000", null)]
    [InlineData("", null)]
    public void AnAddressIsHostAndPort(string text, string? expected)
    {
        var ep = OnlineLink.ParseAddress(text);
        if (text.StartsWith("localhost")) Assert.Equal(6001, ep!.Port);
        else Assert.Equal(expected, ep?.ToString());
    }
}
