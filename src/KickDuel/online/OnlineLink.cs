using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LiteNetLib;
using LiteNetLib.Layers;

namespace KickDuel.Online;

/// <summary>
/// The connection between the two machines of a match, over LiteNetLib: reliable and ordered for the match's
/// events, unreliable and sequenced for inputs and frames. The host takes one guest of the same build and refuses
/// everyone else. Every packet carries a CRC, so a damaged datagram is dropped before anything reads it. The
/// library's events run on its own thread and only queue what arrived, so a flood of packets or connection attempts
/// never waits on the match's frame.
/// </summary>
public sealed class OnlineLink : IDisposable
{
    /// <summary>How long a silent peer is waited for before the link counts as lost.</summary>
    public const int TimeoutMs = 2000;
    public const int DefaultPort = 47777;

    static readonly byte[] Magic = "KickDuel online 1"u8.ToArray();
    const int MaxBuildLength = 120;

    readonly NetManager net;
    readonly EventBasedNetListener listener = new();
    readonly string build;
    readonly bool hosting;
    readonly ConcurrentQueue<byte[]> received = new();
    readonly ConcurrentQueue<string> notes = new();
    volatile NetPeer? peer;
    volatile bool taken; // the host has its guest (or is answering one)
    volatile string? lost;
    volatile bool connected;

    // The library's own complaints (every junk datagram is one) would go to standard output, which carries a
    // script's dumps only.
    sealed class Quiet : INetLogger
    {
        public void WriteNet(NetLogLevel level, string str, params object[] args) { }
    }

    static OnlineLink() => NetDebug.Logger = new Quiet();

    OnlineLink(string build, bool hosting)
    {
        this.build = build;
        this.hosting = hosting;
        net = new NetManager(listener, new Crc32cLayer())
        {
            UnsyncedEvents = true,
            ChannelsCount = 2,
            DisconnectTimeout = TimeoutMs,
            UpdateTime = 5,
            EnableStatistics = true,
            AutoRecycle = true,
            ReconnectDelay = 250,
            MaxConnectAttempts = 20,
        };
        listener.ConnectionRequestEvent += OnRequest;
        listener.PeerConnectedEvent += p =>
        {
            // The host's guest may be reported connected before its accept call has returned the peer.
            if (hosting && taken && peer == null) peer = p;
            if (p != peer) return;
            connected = true;
        };
        listener.PeerDisconnectedEvent += OnDisconnected;
        listener.NetworkReceiveEvent += (p, reader, _, _) =>
        {
            if (p != peer || reader.AvailableBytes > OnlineWire.MaxFramesBytes) return;
            received.Enqueue(reader.GetRemainingBytes());
        };
    }

    /// <summary>Waits for a guest on <paramref name="port"/> (0 for any free one).</summary>
    public static OnlineLink Host(int port, string build)
    {
        var link = new OnlineLink(build, hosting: true);
        if (!link.net.Start(IPAddress.Any, IPAddress.IPv6Any, port))
            throw new OnlineException($"cannot listen on UDP port {port} (is another game using it?)");
        return link;
    }

    /// <summary>Calls the host at <paramref name="address"/>; <see cref="Connected"/> once it has taken us.</summary>
    public static OnlineLink Join(IPEndPoint address, string build)
    {
        var link = new OnlineLink(build, hosting: false);
        if (!link.net.Start()) throw new OnlineException("cannot open a UDP port");
        link.peer = link.net.Connect(address, Hello(build));
        if (link.peer == null) throw new OnlineException($"cannot call {address}");
        return link;
    }

    public int LocalPort => net.LocalPort;
    public bool Connected => connected && lost == null;
    /// <summary>Why the link is gone, in words for the player; null while it stands.</summary>
    public string? Lost => lost;
    public int RoundTripMs => peer?.RoundTripTime ?? 0;
    public long BytesSent => net.Statistics.BytesSent;
    public long BytesReceived => net.Statistics.BytesReceived;

    /// <summary>Tells players on the local network where this host waits.</summary>
    public void Announce() => OnlineDiscovery.Announce(net, LocalPort, build);

    /// <summary>Lines worth a log entry (refused guests), from the library's thread.</summary>
    public bool TryNote(out string note) => notes.TryDequeue(out note!);

    public bool TryReceive(out byte[] message) => received.TryDequeue(out message!);

    public void SendReliable(byte[] message) => peer?.Send(message, 0, DeliveryMethod.ReliableOrdered);

    public void SendSequenced(ReadOnlySpan<byte> message) => peer?.Send(message, 1, DeliveryMethod.Sequenced);

    static byte[] Hello(string build)
    {
        var b = Encoding.UTF8.GetBytes(build);
        var hello = new byte[Magic.Length + 1 + b.Length];
        Magic.CopyTo(hello, 0);
        hello[Magic.Length] = (byte)b.Length;
        b.CopyTo(hello, Magic.Length + 1);
        return hello;
    }

    /// <summary>The build named in a guest's hello; null for anything that is not one.</summary>
    internal static string? ReadHello(ReadOnlySpan<byte> data)
    {
        if (data.Length < Magic.Length + 1 || !data[..Magic.Length].SequenceEqual(Magic)) return null;
        int n = data[Magic.Length];
        if (n > MaxBuildLength || data.Length != Magic.Length + 1 + n) return null;
        return Printable(data.Slice(Magic.Length + 1, n));
    }

    /// <summary>Text from the other machine as it may be shown: printable ASCII only, cut short.</summary>
    internal static string Printable(ReadOnlySpan<byte> bytes)
    {
        var s = new StringBuilder();
        foreach (var c in bytes[..Math.Min(bytes.Length, MaxBuildLength)]) s.Append(c is >= 0x20 and < 0x7F ? (char)c : '?');
        return s.ToString();
    }

    const byte RefusedBuild = 1, RefusedBusy = 2;
    readonly HashSet<string> refusedOnce = new(); // the library's thread only

    void OnRequest(ConnectionRequest request)
    {
        if (!hosting)
        {
            request.RejectForce();
            return;
        }
        var theirs = ReadHello(request.Data.GetRemainingBytesSpan());
        if (theirs == null)
        {
            request.RejectForce(); // not our game: no answer
            return;
        }
        if (theirs != build)
        {
            // A caller asks again and again until it gives up: one line for each.
            if (refusedOnce.Count < 64 && refusedOnce.Add(request.RemoteEndPoint.ToString())) notes.Enqueue($"refused a guest from {request.RemoteEndPoint}: it runs another build of KickDuel ({theirs}; this is {build})");
            request.Reject([RefusedBuild, .. Encoding.UTF8.GetBytes(build)]);
            return;
        }
        if (taken)
        {
            request.Reject([RefusedBusy]);
            return;
        }
        taken = true;
        var accepted = request.Accept();
        peer ??= accepted;
    }

    void OnDisconnected(NetPeer p, DisconnectInfo info)
    {
        if (p != peer || lost != null) return;
        lost = info.Reason switch
        {
            DisconnectReason.ConnectionRejected => Refusal(info.AdditionalData.GetRemainingBytesSpan()),
            DisconnectReason.ConnectionFailed => "no game answered there",
            DisconnectReason.Timeout => "the connection to the other player was lost",
            DisconnectReason.RemoteConnectionClose or DisconnectReason.DisconnectPeerCalled when connected => "the other player left",
            DisconnectReason.HostUnreachable or DisconnectReason.NetworkUnreachable => "the other machine cannot be reached",
            _ => "the connection to the other player was lost",
        };
    }

    string Refusal(ReadOnlySpan<byte> data)
    {
        if (data.Length >= 1 && data[0] == RefusedBusy) return "the host is already playing a match";
        if (data.Length >= 1 && data[0] == RefusedBuild)
            return $"the host runs another build of KickDuel ({Printable(data[1..])}; this is {build}): both need the same";
        return "the host refused the match";
    }

    /// <summary>Sends what is queued and closes the connection; the other side hears it at once.</summary>
    public void Dispose()
    {
        if (peer is { } p && connected) p.Disconnect();
        net.Stop(true);
    }

    /// <summary>The game's build, commit included, as <c>--version</c> prints it: only the same build plays together.</summary>
    public static string GameBuild =>
        typeof(OnlineLink).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute v, ..] ? v.InformationalVersion : "unknown";

    /// <summary>"HOST:PORT", "[v6]:PORT" or "HOST" (the default port).</summary>
    public static IPEndPoint? ParseAddress(string text)
    {
        text = text.Trim();
        if (IPEndPoint.TryParse(text, out var ep) && (ep.Port != 0 || !text.Contains(':')))
            return ep.Port == 0 ? new IPEndPoint(ep.Address, DefaultPort) : ep;
        int colon = text.LastIndexOf(':');
        string host = colon > 0 ? text[..colon] : text;
        int port = DefaultPort;
        if (colon > 0 && (!int.TryParse(text[(colon + 1)..], out port) || port is < 1 or > 65535)) return null;
        if (host.Length == 0 || host.Length > 253) return null;
        try
        {
            var found = Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily is AddressFamily.InterNetwork or AddressFamily.InterNetworkV6);
            return found == null ? null : new IPEndPoint(found, port);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            return null;
        }
    }
}

/// <summary>An online match cannot start or go on; the message is for the player.</summary>
public sealed class OnlineException(string message) : Exception(message);
