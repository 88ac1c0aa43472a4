using System.Buffers.Binary;

namespace KickDuel.Online;

/// <summary>One frame of the host's match: its time step, the input events fed before it, and every second the
/// checksum of the state it ended in.</summary>
public sealed record FrameRecord(float Dt, ActionEvent[] Events, uint? Checksum = null);

/// <summary>
/// The messages of an online match, as bytes. Everything read here comes from the other machine: a message of the
/// wrong size, kind or range reads as null and is dropped, whatever it holds.
/// </summary>
public static class OnlineWire
{
    public enum Kind : byte { Start = 1, Frames = 2, Inputs = 3, Bye = 4, OutOfStep = 5 }

    /// <summary>Why a side leaves: its player left, or the match ended with its result.</summary>
    public enum ByeReason : byte { Left = 1, Finished = 2 }

    /// <summary>The most frames or input samples a message carries (two seconds: what is not acknowledged by then is
    /// sent again in the next ones).</summary>
    public const int MaxPerMessage = 120;
    public const int MaxEventsPerFrame = 16;
    /// <summary>The longest time step a frame may have (the window's own cap is 0.1 s).</summary>
    public const float MaxDt = 0.25f;

    public const int ChecksumEvery = 60;

    public static byte[] Start(int seed)
    {
        var b = new byte[5];
        b[0] = (byte)Kind.Start;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1), seed);
        return b;
    }

    public static byte[] Bye(int lastFrame, ByeReason reason)
    {
        var b = new byte[6];
        b[0] = (byte)Kind.Bye;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1), lastFrame);
        b[5] = (byte)reason;
        return b;
    }

    public static byte[] OutOfStep(int frame)
    {
        var b = new byte[5];
        b[0] = (byte)Kind.OutOfStep;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1), frame);
        return b;
    }

    /// <summary>Frames <paramref name="first"/> on, with how many of the guest's input samples the host has: as many
    /// of the <paramref name="count"/> as fit in <see cref="MaxSendBytes"/> (an unreliable datagram is never split).</summary>
    public static int WriteFrames(Span<byte> into, int inputsHeld, int first, IReadOnlyList<FrameRecord> records, int from, int count)
    {
        into[0] = (byte)Kind.Frames;
        BinaryPrimitives.WriteInt32LittleEndian(into[1..], inputsHeld);
        BinaryPrimitives.WriteInt32LittleEndian(into[5..], first);
        int at = 10, written = 0;
        for (int i = 0; i < count; i++, written++)
        {
            var r = records[from + i];
            if (at + 5 + r.Events.Length + (r.Checksum != null ? 4 : 0) > MaxSendBytes) break;
            BinaryPrimitives.WriteSingleLittleEndian(into[at..], r.Dt);
            into[at + 4] = (byte)(r.Events.Length | (r.Checksum != null ? 0x80 : 0));
            at += 5;
            foreach (var e in r.Events) into[at++] = e.Pack();
            if (r.Checksum is { } c)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(into[at..], c);
                at += 4;
            }
        }
        into[9] = (byte)written;
        return at;
    }

    /// <summary>The most a frames message takes on the wire: well inside any path's packet size.</summary>
    public const int MaxSendBytes = 1000;

    /// <summary>The largest frames message: every frame full of events and with a checksum.</summary>
    public const int MaxFramesBytes = 10 + MaxPerMessage * (5 + MaxEventsPerFrame + 4);

    public static byte[] Inputs(int framesHeld, int first, ReadOnlySpan<byte> samples)
    {
        var b = new byte[10 + samples.Length];
        b[0] = (byte)Kind.Inputs;
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(1), framesHeld);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(5), first);
        b[9] = (byte)samples.Length;
        samples.CopyTo(b.AsSpan(10));
        return b;
    }

    public abstract record Message;
    public sealed record StartMessage(int Seed) : Message;
    public sealed record FramesMessage(int InputsHeld, int First, FrameRecord[] Records) : Message;
    public sealed record InputsMessage(int FramesHeld, int First, byte[] Samples) : Message;
    public sealed record ByeMessage(int LastFrame, ByeReason Reason) : Message;
    public sealed record OutOfStepMessage(int Frame) : Message;

    public static Message? Read(ReadOnlySpan<byte> b)
    {
        if (b.Length < 1) return null;
        switch ((Kind)b[0])
        {
            case Kind.Start when b.Length == 5:
                return new StartMessage(BinaryPrimitives.ReadInt32LittleEndian(b[1..]));
            case Kind.Bye when b.Length == 6 && Enum.IsDefined((ByeReason)b[5]):
                int last = BinaryPrimitives.ReadInt32LittleEndian(b[1..]);
                return last < 0 ? null : new ByeMessage(last, (ByeReason)b[5]);
            case Kind.OutOfStep when b.Length == 5:
                int f = BinaryPrimitives.ReadInt32LittleEndian(b[1..]);
                return f < 0 ? null : new OutOfStepMessage(f);
            case Kind.Inputs when b.Length >= 10:
                {
                    int held = BinaryPrimitives.ReadInt32LittleEndian(b[1..]), first = BinaryPrimitives.ReadInt32LittleEndian(b[5..]);
                    int n = b[9];
                    if (held < 0 || first < 0 || first > int.MaxValue - MaxPerMessage || n is 0 or > MaxPerMessage || b.Length != 10 + n) return null;
                    return new InputsMessage(held, first, b.Slice(10, n).ToArray());
                }
            case Kind.Frames when b.Length >= 10:
                return ReadFrames(b);
            default:
                return null;
        }
    }

    static FramesMessage? ReadFrames(ReadOnlySpan<byte> b)
    {
        int held = BinaryPrimitives.ReadInt32LittleEndian(b[1..]), first = BinaryPrimitives.ReadInt32LittleEndian(b[5..]);
        int n = b[9];
        if (held < 0 || first < 0 || first > int.MaxValue - MaxPerMessage || n is 0 or > MaxPerMessage) return null;
        var records = new FrameRecord[n];
        int at = 10;
        for (int i = 0; i < n; i++)
        {
            if (at + 5 > b.Length) return null;
            float dt = BinaryPrimitives.ReadSingleLittleEndian(b[at..]);
            if (!float.IsFinite(dt) || dt <= 0 || dt > MaxDt) return null;
            int head = b[at + 4], count = head & 0x7F;
            bool sum = (head & 0x80) != 0;
            at += 5;
            if (count > MaxEventsPerFrame || at + count + (sum ? 4 : 0) > b.Length) return null;
            var events = new ActionEvent[count];
            for (int e = 0; e < count; e++)
            {
                if (ActionEvent.Unpack(b[at++]) is not { } ev) return null;
                events[e] = ev;
            }
            uint? checksum = null;
            if (sum)
            {
                checksum = BinaryPrimitives.ReadUInt32LittleEndian(b[at..]);
                at += 4;
            }
            records[i] = new FrameRecord(dt, events, checksum);
        }
        return at == b.Length ? new FramesMessage(held, first, records) : null;
    }
}
