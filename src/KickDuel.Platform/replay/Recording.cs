/*
 * Turns the text of a recorded match into a checked object that ReplayRun can play. Load guards
 * the file access and hands the text to Parse, which goes through the first line, the last line,
 * the digest, the header and then the stream, and builds the object only once they have passed.
 * Neither compares builds, so a caller has to ask RefusalFor before playing. ReplayRun then takes
 * the seed, canvas and ApplyStore for the new engine and feeds it the frames in order.
 */
using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;

namespace KickDuel.Platform.Replay;

/// <summary>A recording read back whole and checked: what the run started from and every frame it played.</summary>
public sealed class Recording
{
    public required string Build { get; init; }
    public required string Code { get; init; }
    public required int Seed { get; init; }
    public required Vector2 Canvas { get; init; }
    /// <summary>
    /// Values are boxed int, float or string, the types ReadStore produces and ApplyStore switches
    /// on; a further type needs a case in both, and a section in ReplayFormat.
    /// </summary>
    public required IReadOnlyList<KeyValuePair<string, object>> Store { get; init; }
    public required IReadOnlyList<InputFrame> Frames { get; init; }
    /// <summary>How many frames ran before the match began (the window shows it from there).</summary>
    public required int TakeStart { get; init; }
    /// <summary>False for a match cut short (the window closed, the game stopped).</summary>
    public required bool Finished { get; init; }

    /// <summary>Writes the stored values the run started from into a store (a scratch one: never the player's).</summary>
    public void ApplyStore(PersistentStore store)
    {
        foreach (var (key, value) in Store)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
            }
        }
    }

    /// <summary>Null when this build may play it, else the one line that says why not.</summary>
    public string? RefusalFor(string build, string code, string name)
    {
        // The version is compared first, so the code message appears only when the versions agree
        // and can speak of the same one.
        if (Build != build) return $"{name} was recorded by KickDuel {Build}; this is {build}, and a recording plays only in the build that made it";
        if (Code != code) return $"{name} was recorded by another build of KickDuel {Build} (the same commit with other changes); it plays only in the build that made it";
        return null;
    }

    /// <summary>Reads and checks a recording; anything wrong with it is a <see cref="ReplayException"/> of one line.</summary>
    public static Recording Load(string path)
    {
        string name = Path.GetFileName(path);
        string text;
        try
        {
            // The length is checked before the read, so an oversized file is not pulled into
            // memory. This exception is not among the types caught below and leaves with its own
            // message.
            if (new FileInfo(path).Length > MaxBytes) throw new ReplayException($"{name} is far too large to be a recording");
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot read {path}: {e.Message}");
        }
        return Parse(text, name);
    }

    /// <summary>Half an hour of frames at a thousand a second, with room for input: more is not a recording.</summary>
    const long MaxBytes = 256L << 20;

    public static Recording Parse(string text, string name)
    {
        var lines = text.Split('\n');
        ReplayException Damaged(string why) => new($"{name} is damaged: {why}");
        if (lines[0] != ReplayFormat.MagicLine)
        {
            if (lines[0].StartsWith(ReplayFormat.Magic + " ", StringComparison.Ordinal))
                throw new ReplayException($"{name} is a recording of a newer format ({lines[0][(ReplayFormat.Magic.Length + 1)..]}) than this build reads ({ReplayFormat.Version})");
            throw new ReplayException($"{name} is not a KickDuel recording");
        }
        // Whole lines only: the last one ends with a newline, so the split leaves an empty string after it.
        if (lines.Length < 3 || lines[^1] != "") throw new ReplayException($"{name} stops short: it has no end (a copy cut off, or a game stopped while recording that has not been started since)");
        // The number of real lines, without the empty string after the final newline: "a\nb\nc\n"
        // splits into 4, so count is 3 and the closing line is at index 2. The body is what lies
        // before count - 1.
        int count = lines.Length - 1;
        var last = lines[count - 1].Split(' ');
        if (last.Length != 3 || last[0] is not ("end" or "cut"))
            throw new ReplayException($"{name} stops short: it has no end (a copy cut off, or a game stopped while recording that has not been started since)");

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Hashes each line with its newline, as the recorder did while writing. The closing line
        // stays out because it carries the result.
        for (int i = 0; i < count - 1; i++) ReplayFormat.Add(hash, lines[i]);
        if (ReplayFormat.Digest(hash) != last[2]) throw Damaged("its contents do not match the digest on its last line");

        string Header(int i, string key)
        {
            if (i >= count - 1 || !lines[i].StartsWith(key + " ", StringComparison.Ordinal)) throw Damaged($"line {i + 1} should give the {key}");
            return lines[i][(key.Length + 1)..];
        }
        string build = Header(1, "build"), code = Header(2, "code");
        if (!int.TryParse(Header(3, "seed"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) throw Damaged("line 4 is not a seed");
        var wh = Header(4, "canvas").Split(' ');
        // NaN fails the comparisons with zero, while infinity passes them and needs the IsFinite
        // tests.
        if (wh.Length != 2 || !float.TryParse(wh[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float cw)
            || !float.TryParse(wh[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float ch) || !(cw > 0 && ch > 0 && float.IsFinite(cw) && float.IsFinite(ch)))
            throw Damaged("line 5 is not a canvas size");
        var store = ReadStore(Header(5, "store")) ?? throw Damaged("line 6 is not a store");

        var frames = new List<InputFrame>();
        // Events read since the last frame line; they belong to the next one. "p 10 20 1" followed
        // by "f 0.02" gives one frame of 0.02 holding one event.
        var pending = new List<InputEvent>();
        // Minus one means no take line yet, since 0 is a valid start. A take line is accepted
        // once, and only if its number equals the frames read so far.
        int takeStart = -1;
        for (int i = 6; i < count - 1; i++)
        {
            string line = lines[i];
            if (InputEventText.TryParseFrame(line, out double dt))
            {
                // The array is a copy: the list is cleared and reused, which would empty the
                // frames already stored.
                frames.Add(new InputFrame(dt, pending.ToArray()));
                pending.Clear();
            }
            else if (InputEventText.TryParse(line, out var e)) pending.Add(e);
            else if (line.StartsWith("take ", StringComparison.Ordinal) && takeStart < 0
                && int.TryParse(line.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int at) && at == frames.Count)
                takeStart = at;
            else throw Damaged($"line {i + 1} is not part of a recording");
        }
        // The digest does not cover the closing line, so its frame count is checked here against
        // the frames read.
        if (!int.TryParse(last[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n != frames.Count)
            throw Damaged($"its last line counts {last[1]} frames, but it holds {frames.Count}");
        if (takeStart < 0) throw Damaged("it does not say where the match begins");
        return new Recording
        {
            Build = build, Code = code, Seed = seed, Canvas = new Vector2(cw, ch), Store = store,
            Frames = frames, TakeStart = takeStart, Finished = last[0] == "end",
        };
    }

    static List<KeyValuePair<string, object>>? ReadStore(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            var list = new List<KeyValuePair<string, object>>();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                if (section.Value.ValueKind != JsonValueKind.Object) return null;
                foreach (var p in section.Value.EnumerateObject())
                {
                    object? v = section.Name switch
                    {
                        "int" when p.Value.TryGetInt32(out int i) => i,
                        "float" when p.Value.ValueKind == JsonValueKind.Number && float.TryParse(p.Value.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f) => f,
                        "string" when p.Value.ValueKind == JsonValueKind.String => p.Value.GetString()!,
                        _ => null,
                    };
                    if (v == null) return null;
                    list.Add(new(p.Name, v));
                }
            }
            return list;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
