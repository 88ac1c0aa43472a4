using System.Net;
using System.Net.Sockets;

namespace KickDuel.Tests.Online;

/// <summary>
/// A bad network on loopback: the guest talks to this relay, which passes each datagram on to the host and back
/// after a delay of <c>delayMs ± jitterMs</c>, drops a share of them, and can stop passing anything (a cable
/// pulled). It can also send datagrams of its own to the host from the guest's side, as a damaged packet would
/// come.
/// </summary>
sealed class UdpRelay : IDisposable
{
    readonly UdpClient front = new(new IPEndPoint(IPAddress.Loopback, 0)); // the guest's side
    readonly UdpClient back = new(new IPEndPoint(IPAddress.Loopback, 0));  // towards the host
    readonly IPEndPoint host;
    readonly double loss;
    readonly int delayMs, jitterMs;
    readonly Random random;
    readonly PriorityQueue<(UdpClient via, byte[] data, IPEndPoint to), long> due = new();
    readonly List<byte[]> seenFromGuest = new();
    readonly CancellationTokenSource stop = new();
    readonly Thread[] threads;
    IPEndPoint? guest;
    volatile bool cut;

    public UdpRelay(int hostPort, int delayMs, int jitterMs, double loss, int seed = 1)
    {
        host = new IPEndPoint(IPAddress.Loopback, hostPort);
        this.delayMs = delayMs;
        this.jitterMs = jitterMs;
        this.loss = loss;
        random = new Random(seed);
        threads = [new Thread(() => Receive(front, fromGuest: true)), new Thread(() => Receive(back, fromGuest: false)), new Thread(Deliver)];
        foreach (var t in threads)
        {
            t.IsBackground = true;
            t.Start();
        }
    }

    public int Port => ((IPEndPoint)front.Client.LocalEndPoint!).Port;
    public int Forwarded, Dropped;

    /// <summary>From now on nothing passes either way.</summary>
    public void Cut() => cut = true;

    /// <summary>Datagrams the guest sent so far (copies, to damage and send again).</summary>
    public List<byte[]> SeenFromGuest()
    {
        lock (seenFromGuest) return seenFromGuest.ToList();
    }

    /// <summary>Sends a datagram to the host as if the guest had sent it.</summary>
    public void SendToHostAsGuest(byte[] data) => back.Send(data, data.Length, host);

    void Receive(UdpClient socket, bool fromGuest)
    {
        var any = new IPEndPoint(IPAddress.Any, 0);
        while (!stop.IsCancellationRequested)
        {
            byte[] data;
            try { data = socket.Receive(ref any); }
            catch (SocketException) { if (stop.IsCancellationRequested) return; continue; }
            catch (ObjectDisposedException) { return; }
            if (fromGuest)
            {
                guest = any;
                lock (seenFromGuest) if (seenFromGuest.Count < 2000) seenFromGuest.Add(data);
            }
            if (cut) continue;
            lock (due)
            {
                if (random.NextDouble() < loss)
                {
                    Dropped++;
                    continue;
                }
                long at = Environment.TickCount64 + delayMs + random.Next(-jitterMs, jitterMs + 1);
                if (fromGuest) due.Enqueue((back, data, host), at);
                else if (guest is { } g) due.Enqueue((front, data, g), at);
                Monitor.Pulse(due);
            }
        }
    }

    void Deliver()
    {
        while (!stop.IsCancellationRequested)
        {
            (UdpClient via, byte[] data, IPEndPoint to) next;
            lock (due)
            {
                if (due.Count == 0 || !due.TryPeek(out _, out long at) || at > Environment.TickCount64)
                {
                    Monitor.Wait(due, 1);
                    continue;
                }
                next = due.Dequeue();
                Forwarded++;
            }
            if (cut) continue;
            try { next.via.Send(next.data, next.data.Length, next.to); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        front.Dispose();
        back.Dispose();
        foreach (var t in threads) t.Join(1000);
    }
}
