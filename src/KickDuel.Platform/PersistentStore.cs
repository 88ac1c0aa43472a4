using System.Text.Json;
using System.Text.Json.Nodes;

namespace KickDuel.Platform;

/// <summary>
/// The key-value store of integers, reals and strings. A key holds one type at a time; reading it as another
/// type, or reading a missing key, gives 0, 0.0 or "". Changes reach the backing file when the engine flushes
/// (the end of every frame that changed something) and on <see cref="Flush"/>.
/// </summary>
public sealed class PersistentStore
{
    public enum Kind { Int, Float, String }

    readonly record struct Entry(Kind kind, int i, float f, string s);

    readonly SortedDictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly IStoreBacking backing;
    bool changed;

    public PersistentStore(IStoreBacking backing)
    {
        this.backing = backing;
        foreach (var (key, value) in backing.Load())
            entries[key] = value switch
            {
                int i => new Entry(Kind.Int, i, 0, ""),
                float f => new Entry(Kind.Float, 0, f, ""),
                string s => new Entry(Kind.String, 0, 0, s),
                _ => throw new ArgumentException($"unsupported store value for {key}"),
            };
    }

    /// <summary>A store that lives in memory only (tests, scripts with no data folder).</summary>
    public static PersistentStore InMemory() => new(new MemoryStoreBacking());

    public int GetInt(string key) => entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : 0;
    public float GetFloat(string key) => entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : 0f;
    public string GetString(string key) => entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s : "";
    public bool HasKey(string key) => entries.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, ""));
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, ""));
    public void SetString(string key, string? value) => Put(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public void DeleteKey(string key) => changed |= entries.Remove(key);

    public void DeleteAll()
    {
        if (entries.Count == 0) return;
        entries.Clear();
        changed = true;
    }

    void Put(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (entries.TryGetValue(key, out var old) && old == e) return;
        entries[key] = e;
        changed = true;
    }

    public bool HasUnsavedChanges => changed;

    internal void FlushIfChanged()
    {
        if (changed) Flush();
    }

    /// <summary>Writes the store out now. A failed write is kept pending and tried again at the next flush.</summary>
    public void Flush()
    {
        if (backing.Save(Snapshot())) changed = false;
    }

    /// <summary>Every key with its typed value, in key order.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() =>
        entries.Select(kv => new KeyValuePair<string, object>(kv.Key, kv.Value.kind switch
        {
            Kind.Int => kv.Value.i,
            Kind.Float => kv.Value.f,
            _ => kv.Value.s,
        })).ToList();
}

/// <summary>Where a store's values are kept between runs.</summary>
public interface IStoreBacking
{
    IEnumerable<KeyValuePair<string, object>> Load();
    /// <summary>Returns false when the values could not be written (they stay pending).</summary>
    bool Save(IReadOnlyList<KeyValuePair<string, object>> values);
}

public sealed class MemoryStoreBacking : IStoreBacking
{
    public IReadOnlyList<KeyValuePair<string, object>> Saved { get; private set; } = [];
    public int SaveCount { get; private set; }
    public IEnumerable<KeyValuePair<string, object>> Load() => Saved;

    public bool Save(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        Saved = values;
        SaveCount++;
        return true;
    }
}

/// <summary>
/// The store as a JSON file. Writes go to a temporary file beside it that then replaces the old one in a single
/// rename, so a crash mid-write leaves the previous store whole. A file that cannot be read is moved aside,
/// with a warning, and the game starts with an empty store.
/// </summary>
public sealed class FileStoreBacking(string path, GameLog log) : IStoreBacking
{
    public const string FileName = "store.json";
    const string Format = "kickduel-store";
    string? lastError;

    public string Path => path;

    public IEnumerable<KeyValuePair<string, object>> Load()
    {
        if (!File.Exists(path)) return [];
        string reason;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new FormatException("not a JSON object");
            if ((string?)root["format"] != Format) throw new FormatException("not a KickDuel store");
            var result = new List<KeyValuePair<string, object>>();
            foreach (var (k, v) in Section(root, "int")) result.Add(new(k, v!.GetValue<int>()));
            foreach (var (k, v) in Section(root, "float")) result.Add(new(k, v!.GetValue<float>()));
            foreach (var (k, v) in Section(root, "string")) result.Add(new(k, v!.GetValue<string>()));
            return result;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException
                                      or UnauthorizedAccessException or ArgumentException)
        {
            reason = e.Message;
        }
        string backup = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
        try
        {
            File.Move(path, backup, overwrite: true);
            log.Write($"warning: the saved data at {path} could not be read ({reason}); it was moved to {backup} and the game starts with empty saved data");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"warning: the saved data at {path} could not be read ({reason}) nor moved aside ({e.Message}); the game starts with empty saved data");
        }
        return [];
    }

    static IEnumerable<KeyValuePair<string, JsonNode?>> Section(JsonObject root, string name) =>
        root[name] switch
        {
            null => [],
            JsonObject o => o,
            _ => throw new FormatException($"\"{name}\" is not an object"),
        };

    public bool Save(IReadOnlyList<KeyValuePair<string, object>> values)
    {
        var doc = new JsonObject
        {
            ["format"] = Format,
            ["version"] = 1,
            ["int"] = new JsonObject(values.Where(v => v.Value is int).Select(v => KeyValuePair.Create(v.Key, (JsonNode?)(int)v.Value))),
            ["float"] = new JsonObject(values.Where(v => v.Value is float).Select(v => KeyValuePair.Create(v.Key, (JsonNode?)(float)v.Value))),
            ["string"] = new JsonObject(values.Where(v => v.Value is string).Select(v => KeyValuePair.Create(v.Key, (JsonNode?)(string)v.Value))),
        };
        string tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                    doc.WriteTo(w);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            lastError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (lastError != e.Message) log.Write($"warning: could not save data to {path}: {e.Message}");
            lastError = e.Message;
            try { File.Delete(tmp); } catch (Exception) { /* best effort */ }
            return false;
        }
    }
}

/// <summary>The persistent store as the game reads it.</summary>
public static class Store
{
    static PersistentStore S => Engine.Require.store;
    public static int GetInt(string key) => S.GetInt(key);
    public static float GetFloat(string key) => S.GetFloat(key);
    public static string GetString(string key) => S.GetString(key);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
}
