using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace KickDuel.Platform;

/// <summary>
/// The store as a JSON file. Writes go to a temporary file of this process beside it that then replaces the old one
/// in a single rename (and the folder is synced), so a crash mid-write leaves the previous store whole. Reading
/// never costs the player a launch: a file that is not a store at all is moved aside and the game starts empty; a
/// store with some bad values keeps every value that reads well, warns about the rest and keeps a copy of the
/// untouched original. Sections and fields this version does not know are written back as they were found.
/// </summary>
public sealed class FileStoreBacking(string path, GameLog log, bool readOnly = false) : IStoreBacking
{
    public const string FileName = "store.json";
    const string Format = "kickduel-store";
    const int Version = 1;

    /// <summary>A store is a few kilobytes; anything much larger is not one.</summary>
    public const int MaxBytes = 1 << 20;

    static readonly HashSet<string> Known = new(StringComparer.Ordinal) { "format", "version", "int", "float", "string" };

    string? lastError;

    // What the file held that this version does not understand, kept for the next save.
    readonly List<KeyValuePair<string, JsonNode?>> unknown = new();
    int fileVersion = Version;

    public string Path => path;

    public IEnumerable<KeyValuePair<string, object>> Load()
    {
        unknown.Clear();
        fileVersion = Version;
        if (!File.Exists(path) && !IsLink(path)) return [];
        JsonObject root;
        var twice = new List<string>();
        try
        {
            root = ParseObject(ReadBounded(path), twice);
            if (root["format"] is not JsonValue f || !f.TryGetValue<string>(out var format) || format != Format)
                throw new FormatException("not a KickDuel store");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
                                      or UnauthorizedAccessException or ArgumentException)
        {
            if (readOnly) log.Write($"warning: the saved data at {path} could not be read ({e.Message})");
            else SetAside(e.Message);
            return [];
        }

        var result = new List<KeyValuePair<string, object>>();
        var bad = new List<string>();
        foreach (var (name, node) in root)
        {
            if (!Known.Contains(name)) { unknown.Add(new(name, node?.DeepClone())); continue; }
            if (name == "version")
            {
                if (node is JsonValue v && v.TryGetValue<int>(out var n) && n > Version) fileVersion = n;
                continue;
            }
            if (name == "format") continue;
            if (node is not JsonObject section)
            {
                bad.Add($"\"{name}\" (not an object)");
                continue;
            }
            foreach (var (key, value) in section)
            {
                if (Read(name, value) is { } read) result.Add(new(key, read));
                else bad.Add($"{name} \"{key}\"");
            }
        }
        var problems = new List<string>();
        if (bad.Count > 0) problems.Add($"some saved values at {path} could not be read and were left out: {string.Join(", ", bad)}");
        if (twice.Count > 0)
            problems.Add($"some names are given twice in the saved data at {path}, and the later one counts: {string.Join(", ", twice)}");
        if (problems.Count > 0 && readOnly)
            log.Write($"warning: {string.Join("; ", problems)}");
        else if (problems.Count > 0)
        {
            string backup = Backup(copy: true);
            log.Write($"warning: {string.Join("; ", problems)}; " +
                      $"everything else was kept{(backup.Length > 0 ? $", and the original file was copied to {backup}" : "")}");
        }
        return result;
    }

    /// <summary>
    /// The file as one JSON object. A byte-order mark (some editors put one first) is not part of the text. A name
    /// given twice (a hand edit) costs nothing else: the later value counts, a section given twice adds its values
    /// to the first's, and each is noted in <paramref name="twice"/>.
    /// </summary>
    static JsonObject ParseObject(string text, List<string> twice)
    {
        if (text.StartsWith('\uFEFF')) text = text[1..];
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        return (JsonObject)Distinct(doc.RootElement, "", twice)!;
    }

    static JsonNode? Distinct(JsonElement e, string where, List<string> twice)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var o = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    string inner = where.Length == 0 ? p.Name : $"{where}.{p.Name}";
                    var node = Distinct(p.Value, inner, twice);
                    if (!o.TryGetPropertyValue(p.Name, out var earlier)) { o[p.Name] = node; continue; }
                    if (earlier is JsonObject first && node is JsonObject more)
                    {
                        twice.Add($"{Named(where, p.Name)} (a section: the values of both were read)");
                        foreach (var (k, v) in more.ToList())
                        {
                            more.Remove(k);
                            if (first.TryGetPropertyValue(k, out var old)) twice.Add($"{Named(inner, k)} ({Short(v)} over {Short(old)})");
                            first[k] = v;
                        }
                        continue;
                    }
                    twice.Add($"{Named(where, p.Name)} ({Short(node)} over {Short(earlier)})");
                    o[p.Name] = node;
                }
                return o;
            case JsonValueKind.Array:
                var a = new JsonArray();
                foreach (var item in e.EnumerateArray()) a.Add(Distinct(item, where, twice));
                return a;
            case JsonValueKind.Null:
                return null;
            default:
                return JsonValue.Create(e.Clone()); // a copy: the document goes when parsing ends
        }
    }

    static string Named(string where, string name) => where.Length == 0 ? $"\"{name}\"" : $"{where} \"{name}\"";

    static string Short(JsonNode? n)
    {
        string s = n?.ToJsonString() ?? "null";
        return s.Length <= 40 ? s : s[..37] + "...";
    }

    /// <summary>A value of the section's kind, or null when it does not read as one.</summary>
    static object? Read(string section, JsonNode? node)
    {
        if (node is not JsonValue v) return null;
        switch (section)
        {
            case "int":
                return v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<int>(out var i) ? i : null;
            case "float":
                if (v.GetValueKind() != JsonValueKind.Number || !v.TryGetValue<double>(out var d)) return null;
                // Out of a real's range reads as infinity, which no store can write back: a bad value like any other.
                return double.IsFinite(d) && Math.Abs(d) <= float.MaxValue ? (float)d : null;
            default:
                return v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;
        }
    }

    static bool IsLink(string p)
    {
        try { return new FileInfo(p).LinkTarget != null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// The file's text, read only if it is a regular file of a store's size. A pipe, a device or a link to one reports
    /// no length (opening a pipe would wait for ever, a device can be endless), so they are never opened.
    /// </summary>
    static string ReadBounded(string p)
    {
        var info = new FileInfo(p);
        var target = info.LinkTarget != null ? info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo : info;
        if (target == null || !target.Exists) throw new FormatException("not a regular file");
        if (target.Length == 0) throw new FormatException("empty, or not a regular file");
        if (target.Length > MaxBytes) throw new FormatException($"larger than {MaxBytes} bytes");
        using var fs = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxBytes + 1];
        int total = 0, n;
        while (total < buffer.Length && (n = fs.Read(buffer, total, buffer.Length - total)) > 0) total += n;
        if (total > MaxBytes) throw new FormatException($"larger than {MaxBytes} bytes");
        return Encoding.UTF8.GetString(buffer, 0, total);
    }

    void SetAside(string reason)
    {
        string backup = Backup(copy: false);
        log.Write(backup.Length > 0
            ? $"warning: the saved data at {path} could not be read ({reason}); it was moved to {backup} and the game starts with empty saved data"
            : $"warning: the saved data at {path} could not be read ({reason}) nor moved aside; the game starts with empty saved data");
    }

    /// <summary>Moves (or copies) the file to a backup name no earlier backup has; "" when that failed.</summary>
    string Backup(bool copy)
    {
        string stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        for (int n = 1; n < 1000; n++)
        {
            string name = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(name) || IsLink(name)) continue;
            try
            {
                if (copy) File.Copy(path, name, overwrite: false);
                else File.Move(path, name, overwrite: false);
                return name;
            }
            catch (IOException) when (File.Exists(name)) { /* taken meanwhile: the next name */ }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"warning: could not keep a copy of {path}: {e.Message}");
                return "";
            }
        }
        return "";
    }

    /// <summary>True for a copy that only reads (another copy of the game owns the folder).</summary>
    public bool ReadOnly => readOnly;

    public bool Save(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        if (readOnly) return true; // this copy plays without saving
        var doc = new JsonObject
        {
            ["format"] = Format,
            ["version"] = fileVersion,
            ["int"] = new JsonObject(values.Where(v => v.Value is int).Select(v => KeyValuePair.Create(v.Key, (JsonNode?)(int)v.Value))),
            // A value that cannot be written never reaches the file (the store refuses them; this is the last guard).
            ["float"] = new JsonObject(values.Where(v => v.Value is float f && float.IsFinite(f))
                .Select(v => KeyValuePair.Create(v.Key, (JsonNode?)(float)v.Value))),
            ["string"] = new JsonObject(values.Where(v => v.Value is string).Select(v => KeyValuePair.Create(v.Key, (JsonNode?)(string)v.Value))),
        };
        foreach (var (name, node) in unknown) doc[name] = node?.DeepClone();
        // Each copy of the game writes through a name of its own: two never share a half-written file.
        string tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            // A fresh file, never one already there: a link planted under the name would have the store written
            // into its target.
            using (var fs = FreshFile.Create(tmp, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    doc.WriteTo(w);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            SyncFolder(folder);
            lastError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            if (lastError != e.Message) log.Write($"warning: could not save data to {path}: {e.Message}");
            lastError = e.Message;
            try { File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }

    // The rename is only durable once the folder's entry is on disk too.
    static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no libc to ask */ }
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
