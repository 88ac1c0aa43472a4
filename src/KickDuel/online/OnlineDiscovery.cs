using System.Collections.Concurrent;
using System.Net;
using System.Text;
using LiteNetLib;
using LiteNetLib.Layers;

namespace KickDuel.Online;

/// <summary>
/// Finding a game on the local network: a host says where it plays once a second to the announce address (the
/// network's broadcast address unless the <c>KICKDUEL_LAN_ANNOUNCE</c> setting names another, such as 127.0.0.1),
/// on the port after its own; a player choosing JOIN listens there and lists what it hears. An announcement
/// names only a port and a build: the address is where it came from.
/// </summary>
public sealed class OnlineDiscovery : IDisposable
{
    public const string AnnounceSetting = "KICKDUEL_LAN_ANNOUNCE";
    public const string PortSetting = "KICKDUEL_ONLINE_PORT";
    static readonly byte[] Magic = "KickDuel game"u8.ToArray();

    /// <summary>The port a host waits on: the setting's, else the game's own.</summary>
    public static int HostPort =>
        int.TryParse(Environment.GetEnvironmentVariable(PortSetting), out int p) && p is >= 1 and <= 65534 ? p : OnlineLink.DefaultPort;

    public static int DiscoveryPort => HostPort + 1;

    public static IPAddress AnnounceAddress =>
        IPAddress.TryParse(Environment.GetEnvironmentVariable(AnnounceSetting), out var a) ? a : IPAddress.Broadcast;

    public sealed record Game(IPEndPoint Address, string Build);

    readonly NetManager net;
    readonly ConcurrentDictionary<string, (Game game, long at)> heard = new();
    /// <summary>A host not heard for this long has stopped waiting.</summary>
    const long ForgetMs = 3500;

    OnlineDiscovery(NetManager net) => this.net = net;

    /// <summary>Listens for hosts' announcements; null when the port is taken (another copy is listening).</summary>
    public static OnlineDiscovery? Listen()
    {
        var listener = new EventBasedNetListener();
        var net = new NetManager(listener, new Crc32cLayer())
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = true,
            UnsyncedEvents = true,
        };
        var d = new OnlineDiscovery(net);
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) =>
        {
            if (Read(reader.GetRemainingBytesSpan()) is not { } g) return;
            string key = $"{from.Address}:{g.port}";
            if (d.heard.Count < 8 || d.heard.ContainsKey(key))
                d.heard[key] = (new Game(new IPEndPoint(from.Address, g.port), g.build), Environment.TickCount64);
        };
        listener.ConnectionRequestEvent += r => r.RejectForce();
        if (!net.Start(IPAddress.Any, IPAddress.IPv6None, DiscoveryPort))
        {
            net.Stop();
            return null;
        }
        return d;
    }

    /// <summary>Games heard so far, in a steady order.</summary>
    public IReadOnlyList<Game> Games
    {
        get
        {
            long now = Environment.TickCount64;
            foreach (var (key, (_, at)) in heard)
                if (now - at > ForgetMs) heard.TryRemove(key, out _);
            return heard.Values.Select(h => h.game).OrderBy(g => g.Address.ToString(), StringComparer.Ordinal).ToList();
        }
    }

    internal static byte[] Announcement(int port, string build)
    {
        var b = Encoding.UTF8.GetBytes(build);
        return [.. Magic, (byte)(port >> 8), (byte)port, (byte)Math.Min(b.Length, 120), .. b.AsSpan(0, Math.Min(b.Length, 120))];
    }

    internal static (int port, string build)? Read(ReadOnlySpan<byte> data)
    {
        if (data.Length < Magic.Length + 3 || !data[..Magic.Length].SequenceEqual(Magic)) return null;
        int port = (data[Magic.Length] << 8) | data[Magic.Length + 1], n = data[Magic.Length + 2];
        if (port == 0 || data.Length != Magic.Length + 3 + n || n > 120) return null;
        return (port, OnlineLink.Printable(data.Slice(Magic.Length + 3, n)));
    }

    /// <summary>Says once where this host plays, through its own link.</summary>
    public static void Announce(NetManager through, int port, string build)
    {
        // A network that forbids broadcasts only loses the announcement: the address can still be typed.
        try { through.SendUnconnectedMessage(Announcement(port, build), new IPEndPoint(AnnounceAddress, DiscoveryPort)); }
        catch (System.Net.Sockets.SocketException) { }
    }

    public void Dispose() => net.Stop();
}
