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

    // Read many times a frame, written out only when something changed: kept by hash, sorted when saved.
    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly IStoreBacking backing;
    bool changed;

    public PersistentStore(IStoreBacking backing)
    {
        this.backing = backing;
        foreach (var (key, value) in backing.Load())
            switch (value)
            {
                case int i: entries[key] = new Entry(Kind.Int, i, 0, ""); break;
                case float f when float.IsFinite(f): entries[key] = new Entry(Kind.Float, 0, f, ""); break;
                case string s: entries[key] = new Entry(Kind.String, 0, 0, s); break;
                // A backing never hands over anything else; if one did, the value is left out rather than the launch.
            }
    }

    /// <summary>A store that lives in memory only (tests, scripts with no data folder).</summary>
    public static PersistentStore InMemory() => new(new MemoryStoreBacking());

    public int GetInt(string key) => entries.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : 0;
    public float GetFloat(string key) => entries.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : 0f;
    public string GetString(string key) => entries.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s : "";
    public bool HasKey(string key) => entries.ContainsKey(key);

    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0, ""));
    /// <summary>Stores a real. Infinity and not-a-number cannot be saved, so they are refused (with a warning).</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Warn?.Invoke($"warning: the value {value} for \"{key}\" cannot be saved; the store keeps what it had");
            return;
        }
        Put(key, new Entry(Kind.Float, 0, value, ""));
    }

    /// <summary>Where the store's warnings go (the host's log).</summary>
    public Action<string>? Warn { get; set; }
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
    public IReadOnlyList<KeyValuePair<string, object>> Snapshot()
    {
        var list = new List<KeyValuePair<string, object>>(entries.Count);
        foreach (var (key, e) in entries)
            list.Add(new(key, e.kind switch
            {
                Kind.Int => e.i,
                Kind.Float => e.f,
                _ => e.s,
            }));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
