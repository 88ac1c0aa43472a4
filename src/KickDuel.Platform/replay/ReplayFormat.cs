using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace KickDuel.Platform.Replay;

/// <summary>
/// The recording file, described in full in docs/replays.md: a header of what the run started from, the input stream
/// (<see cref="InputEventText"/>) line by line as it was fed, a <c>take N</c> line where the match begins, and a last
/// line that says the file is whole: <c>end N DIGEST</c> for a match played to its end, <c>cut N DIGEST</c> for one cut
/// short. N counts frames; DIGEST is the start of the SHA-256 of every line before it.
/// </summary>
public static class ReplayFormat
{
    public const string Magic = "kickduel-replay";
    public const int Version = 1;
    public const string Extension = ".replay";

    public static string MagicLine => $"{Magic} {Version}";

    /// <summary>The header's lines after the first, in order.</summary>
    public static IEnumerable<string> HeaderLines(string build, string code, int seed, System.Numerics.Vector2 canvas,
        IReadOnlyList<KeyValuePair<string, object>> store)
    {
        yield return "build " + build;
        yield return "code " + code;
        yield return "seed " + seed.ToString(CultureInfo.InvariantCulture);
        yield return "canvas " + canvas.X.ToString("R", CultureInfo.InvariantCulture) + " " + canvas.Y.ToString("R", CultureInfo.InvariantCulture);
        yield return "store " + StoreJson(store);
    }

    /// <summary>The store as one line: <c>{"int": {...}, "float": {...}, "string": {...}}</c>, as scripts give it.</summary>
    static string StoreJson(IReadOnlyList<KeyValuePair<string, object>> store)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var (section, kind) in new[] { ("int", typeof(int)), ("float", typeof(float)), ("string", typeof(string)) })
            {
                w.WriteStartObject(section);
                foreach (var kv in store)
                {
                    if (kv.Value.GetType() != kind) continue;
                    switch (kv.Value)
                    {
                        case int i: w.WriteNumber(kv.Key, i); break;
                        case float f: w.WriteNumber(kv.Key, f); break; // shortest form that reads back to the same float
                        case string s: w.WriteString(kv.Key, s); break;
                    }
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>The digest the last line carries, of the lines before it (each with its newline).</summary>
    public static string Digest(IncrementalHash hash) => Convert.ToHexStringLower(hash.GetCurrentHash())[..16];

    public static void Add(IncrementalHash hash, string line)
    {
        hash.AppendData(Encoding.UTF8.GetBytes(line));
        hash.AppendData("\n"u8);
    }

    public static string EndLine(bool finished, int frames, string digest) =>
        $"{(finished ? "end" : "cut")} {frames.ToString(CultureInfo.InvariantCulture)} {digest}";
}
