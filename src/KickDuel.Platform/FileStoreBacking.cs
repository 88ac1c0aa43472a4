using System.Text.Json;
using System.Text.Json.Nodes;

namespace KickDuel.Platform;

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
