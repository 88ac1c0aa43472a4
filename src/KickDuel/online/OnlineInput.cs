using KickDuel.Platform;
using KickDuel.Platform.Replay;
using KickDuel.Settings;

namespace KickDuel.Online;

/// <summary>
/// What one player of an online match can do, as bits of a byte: the six bound actions, then Enter and Esc. Each
/// machine turns its own keys and pads into these bits with its own one-player bindings; both machines turn the
/// bits back into the side's two-player keys, so the match reads them where it reads two people at one keyboard.
/// </summary>
public static class OnlineInput
{
    public const int Confirm = 6, Back = 7, Count = 8;

    /// <summary>The local player's keys for each bound action, taken from their settings when the match starts
    /// (the match itself runs on a store of its own, with the game's default two-player keys on both machines).</summary>
    public sealed class LocalKeys
    {
        readonly Key[] keys = new Key[KeyBindings.Actions.Length];
        readonly Key[][] pads = new Key[KeyBindings.Actions.Length][];

        LocalKeys() { }

        /// <summary>The one-player keys and both pads' buttons as bound in the current engine's store (the player's
        /// own settings; a fresh store has the game's defaults).</summary>
        public static LocalKeys FromSettings()
        {
            var k = new LocalKeys();
            for (int a = 0; a < k.keys.Length; a++)
            {
                k.keys[a] = KeyBindings.KeyFor((KeyAction)a);
                k.pads[a] = [.. PadBindings.For(0, (KeyAction)a), .. PadBindings.For(1, (KeyAction)a)];
            }
            return k;
        }

        /// <summary>The action bits of the keys and pad buttons held now (either pad plays).</summary>
        public byte Bits(IReadOnlySet<Key> held)
        {
            int bits = 0;
            for (int a = 0; a < keys.Length; a++)
            {
                bool on = held.Contains(keys[a]);
                foreach (var pad in pads[a]) on |= held.Contains(pad);
                if (on) bits |= 1 << a;
            }
            if (held.Contains(Key.Enter)) bits |= 1 << Confirm;
            if (held.Contains(Key.Escape)) bits |= 1 << Back;
            return (byte)bits;
        }
    }

    /// <summary>The events that take one side's bits from <paramref name="before"/> to <paramref name="after"/>.</summary>
    public static void Diff(int side, byte before, byte after, List<ActionEvent> into)
    {
        int changed = before ^ after;
        for (int bit = 0; bit < Count; bit++)
            if ((changed & (1 << bit)) != 0) into.Add(new ActionEvent(side, bit, (after & (1 << bit)) != 0));
    }
}

/// <summary>One player's action going down or up: side 0 plays left (the host), 1 right (the guest).</summary>
public readonly record struct ActionEvent(int Side, int Action, bool Down)
{
    public byte Pack() => (byte)((Side << 4) | (Action << 1) | (Down ? 1 : 0));

    /// <summary>Null for a byte no event packs into.</summary>
    public static ActionEvent? Unpack(byte b) =>
        (b & 0xE0) != 0 ? null : new ActionEvent((b >> 4) & 1, (b >> 1) & 7, (b & 1) != 0);
}

/// <summary>
/// Feeds a match's action events into an engine as the two sides' keys. Both machines run one of these over the
/// same events, so both engines see the same keys in the same frames. Enter and Esc are one key for both players:
/// held while either holds it.
/// </summary>
public sealed class OnlineKeyFeed
{
    readonly byte[] held = new byte[2];
    int frame;

    // Every key the match hears goes in the way a window's keys go (so a recording of the match hears them too).
    static void Key(Engine engine, Key key, bool down) => engine.Feed(InputEvent.KeyChange(key, down));

    /// <summary>Feeds the frame's events, then the engine may run the frame.</summary>
    public void Feed(Engine input, IReadOnlyList<ActionEvent> events)
    {
        // The match starts as two players' from the home screen, in the same frames on both machines.
        if (frame == 0) Key(input, Platform.Key.Two, true);
        if (frame == 2) Key(input, Platform.Key.Two, false);
        frame++;
        foreach (var e in events)
        {
            int mask = 1 << e.Action;
            bool was = (held[e.Side] & mask) != 0;
            if (was == e.Down) continue;
            bool sharedBefore = ((held[0] | held[1]) & mask) != 0;
            held[e.Side] = (byte)(e.Down ? held[e.Side] | mask : held[e.Side] & ~mask);
            if (e.Action >= OnlineInput.Confirm)
            {
                bool sharedAfter = ((held[0] | held[1]) & mask) != 0;
                if (sharedBefore != sharedAfter) Key(input, e.Action == OnlineInput.Confirm ? Platform.Key.Enter : Platform.Key.Escape, sharedAfter);
                continue;
            }
            Key(input, KeyBindings.Default(e.Side == 0 ? KeySet.Left : KeySet.Right, (KeyAction)e.Action), e.Down);
        }
    }
}
