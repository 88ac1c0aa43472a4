using System.Diagnostics;
using KickDuel.Platform;

namespace KickDuel.Online;

/// <summary>
/// One side of an online match. The host's engine is the match of record: it runs on its own clock, feeding its
/// player's input as the left side's keys and the guest's, as it arrives, as the right side's. Every frame it sends
/// what it fed and its time step; the guest's engine runs the very same frames, so both show the same match, and
/// every second the host's checksum of the state is compared with the guest's. Nothing waits on the guest: a late
/// or lost guest input simply reaches a later frame.
/// </summary>
public abstract class OnlineMatch : IDisposable
{
    protected readonly OnlineLink link;
    protected readonly List<FrameRecord> records = new();
    protected readonly OnlineKeyFeed feed = new();
    long workTicks;
    int workFrames;

    protected OnlineMatch(OnlineLink link) => this.link = link;

    /// <summary>Why the match stopped early, for the player; null while it goes on.</summary>
    public string? Ended { get; protected set; }

    /// <summary>The frames played, each with its input events (what a recording of the match holds).</summary>
    public IReadOnlyList<FrameRecord> Frames => records;

    public OnlineLink Link => link;

    /// <summary>Frames this side has run.</summary>
    public abstract int Played { get; }

    /// <summary>The mean time a frame spends on the match's own work (messages, checksums), besides the engine's frame.</summary>
    public double WorkMsPerFrame => workFrames == 0 ? 0 : workTicks * 1000.0 / Stopwatch.Frequency / workFrames;

    /// <summary>The longest an engine frame took on this side, in milliseconds.</summary>
    public double LongestEngineFrameMs { get; private set; }

    protected void CountEngine(long ticks) =>
        LongestEngineFrameMs = Math.Max(LongestEngineFrameMs, ticks * 1000.0 / Stopwatch.Frequency);

    protected void CountWork(long since)
    {
        workTicks += Stopwatch.GetTimestamp() - since;
        workFrames++;
    }

    /// <summary>Reads what arrived; sets <see cref="Ended"/> when the link is gone.</summary>
    public void Pump()
    {
        while (link.TryReceive(out var bytes))
            if (OnlineWire.Read(bytes) is { } m) Handle(m);
        if (Ended == null && link.Lost is { } why && LostEndsNow) Ended = why;
    }

    /// <summary>Whether a lost link ends the match at once (the guest first plays the frames it has in hand).</summary>
    protected virtual bool LostEndsNow => true;

    protected abstract void Handle(OnlineWire.Message m);

    protected static string OutOfStep(int frame) =>
        $"the two machines went out of step at frame {frame}; the match is stopped";

    public virtual void Dispose() => link.Dispose();
}

public sealed class OnlineHostMatch(OnlineLink link, int seed) : OnlineMatch(link)
{
    readonly List<ActionEvent> local = new(), guest = new(), frameEvents = new();
    readonly byte[] buffer = new byte[OnlineWire.MaxFramesBytes];
    byte localBits, guestBits;
    int inputsHeld, guestHasFrames;
    bool started;

    public int Seed => seed;
    public override int Played => records.Count;

    /// <summary>The host's player holds these actions now.</summary>
    public void SetLocal(byte bits)
    {
        OnlineInput.Diff(0, localBits, bits, local);
        localBits = bits;
    }

    /// <summary>Runs one frame of the match with the input at hand.</summary>
    public void Frame(Engine engine, float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!started)
        {
            started = true;
            link.SendReliable(OnlineWire.Start(seed));
        }
        Pump();
        frameEvents.Clear();
        Take(local);
        Take(guest);
        var events = frameEvents.ToArray();
        feed.Feed(engine, events);
        long t1 = Stopwatch.GetTimestamp();
        engine.Frame(dt);
        long t2 = Stopwatch.GetTimestamp();
        uint? sum = (records.Count + 1) % OnlineWire.ChecksumEvery == 0 ? StateChecksum.Of(engine) : null;
        records.Add(new FrameRecord(dt, events, sum));
        SendFrames();
        CountWork(t0 + (t2 - t1));
        if (Played > 60) CountEngine(t2 - t1);
    }

    // A frame holds a bounded number of events; any beyond wait for the next frame, in order.
    void Take(List<ActionEvent> from)
    {
        int n = Math.Min(from.Count, OnlineWire.MaxEventsPerFrame - frameEvents.Count);
        if (n <= 0) return;
        frameEvents.AddRange(from.GetRange(0, n));
        from.RemoveRange(0, n);
    }

    void SendFrames()
    {
        int from = guestHasFrames, count = Math.Min(records.Count - from, OnlineWire.MaxPerMessage);
        if (count <= 0) return;
        int n = OnlineWire.WriteFrames(buffer, inputsHeld, from, records, from, count);
        link.SendSequenced(buffer.AsSpan(0, n));
    }

    protected override void Handle(OnlineWire.Message m)
    {
        switch (m)
        {
            case OnlineWire.InputsMessage i:
                // The guest never holds frames the host has not sent.
                guestHasFrames = Math.Max(guestHasFrames, Math.Min(i.FramesHeld, records.Count));
                // Samples too old to be sent again are skipped: what the guest holds now still arrives, only taps
                // in between are lost.
                if (i.First > inputsHeld) inputsHeld = i.First;
                for (int k = inputsHeld - i.First; k >= 0 && k < i.Samples.Length; k++)
                {
                    OnlineInput.Diff(1, guestBits, i.Samples[k], guest);
                    guestBits = i.Samples[k];
                    inputsHeld++;
                }
                break;
            case OnlineWire.OutOfStepMessage o:
                Ended ??= OutOfStep(o.Frame);
                break;
            case OnlineWire.ByeMessage:
                Ended ??= "the other player left";
                break;
        }
    }

    /// <summary>The match is over on this side: the guest is told, and given up to <paramref name="waitMs"/> to
    /// receive the last frames before the connection closes.</summary>
    public void Finish(int waitMs = 3000)
    {
        if (Ended != null) return;
        link.SendReliable(OnlineWire.Bye(records.Count, OnlineWire.ByeReason.Finished));
        var clock = Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < waitMs && Ended == null && guestHasFrames < records.Count)
        {
            Pump();
            SendFrames();
            Thread.Sleep(10);
        }
    }
}

public sealed class OnlineGuestMatch(OnlineLink link) : OnlineMatch(link)
{
    readonly List<byte> samples = new();
    readonly byte[] sampleBuffer = new byte[OnlineWire.MaxPerMessage];
    int played, hostHasInputs;
    int? hostLast;
    byte bits;

    /// <summary>The seed the host's match runs on, once its start has arrived.</summary>
    public int? Seed { get; private set; }
    public override int Played => played;
    /// <summary>Frames that arrived and are not played yet.</summary>
    public int Buffered => records.Count - played;

    public void SetLocal(byte b) => bits = b;

    protected override bool LostEndsNow => Buffered == 0;

    /// <summary>Runs the host's next frame, when it has arrived.</summary>
    public bool TryFrame(Engine engine)
    {
        if (played >= records.Count)
        {
            if (hostLast is { } last && played >= last) Ended ??= "the host ended the match";
            else if (link.Lost is { } why) Ended ??= why;
            return false;
        }
        long t0 = Stopwatch.GetTimestamp();
        var r = records[played];
        feed.Feed(engine, r.Events);
        long t1 = Stopwatch.GetTimestamp();
        engine.Frame(r.Dt);
        long t2 = Stopwatch.GetTimestamp();
        played++;
        if (r.Checksum is { } sum && StateChecksum.Of(engine) != sum)
        {
            link.SendReliable(OnlineWire.OutOfStep(played - 1));
            Ended ??= OutOfStep(played - 1);
        }
        samples.Add(bits);
        SendInputs();
        CountWork(t0 + (t2 - t1));
        if (Played > 60) CountEngine(t2 - t1);
        return true;
    }

    /// <summary>Tells the host what this side holds (also while it waits for frames, so the host hears it is there).</summary>
    public void SendInputs()
    {
        int from = Math.Max(hostHasInputs, samples.Count - OnlineWire.MaxPerMessage);
        int count = samples.Count - from;
        if (count <= 0)
        {
            // Nothing new: the same message with the latest sample again, which the host takes as a repeat.
            if (samples.Count == 0) return;
            from = samples.Count - 1;
            count = 1;
        }
        samples.CopyTo(from, sampleBuffer, 0, count);
        link.SendSequenced(OnlineWire.Inputs(records.Count, from, sampleBuffer.AsSpan(0, count)));
    }

    protected override void Handle(OnlineWire.Message m)
    {
        switch (m)
        {
            case OnlineWire.StartMessage s:
                Seed ??= s.Seed;
                break;
            case OnlineWire.FramesMessage f:
                hostHasInputs = Math.Max(hostHasInputs, Math.Min(f.InputsHeld, samples.Count));
                for (int k = records.Count - f.First; k >= 0 && k < f.Records.Length; k++) records.Add(f.Records[k]);
                break;
            case OnlineWire.ByeMessage b:
                hostLast = b.LastFrame;
                break;
            case OnlineWire.OutOfStepMessage o:
                Ended ??= OutOfStep(o.Frame);
                break;
        }
    }
}
