/*
 * Checks the key-value store at three depths: in memory, through a JSON file, and driven by the
 * engine's frames. PersistentStore holds the values and knows whether a change is pending, while
 * its backing decides where a flush goes: MemoryStoreBacking counts saves, FileStoreBacking writes
 * to a path and reports trouble to a log. The file tests write through one store, flush, then open
 * a second store on the same path, so what they read back has come from disk.
 */
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class StoreTests
{
    [Fact]
    public void KeysHoldOneTypeAndOthersReadAsDefaults()
    {
        var s = PersistentStore.InMemory();
        Assert.Equal((0, 0f, ""), (s.GetInt("missing"), s.GetFloat("missing"), s.GetString("missing")));

        // One key goes through three types in turn. A set replaces the type as well as the value,
        // so once "round" is stored the int read gives 0 and not the old 3.
        s.SetInt("k", 3);
        Assert.Equal((3, 0f, ""), (s.GetInt("k"), s.GetFloat("k"), s.GetString("k")));
        s.SetString("k", "round");
        Assert.Equal((0, 0f, "round"), (s.GetInt("k"), s.GetFloat("k"), s.GetString("k")));
        s.SetFloat("k", 1.5f);
        Assert.Equal((0, 1.5f, ""), (s.GetInt("k"), s.GetFloat("k"), s.GetString("k")));

        s.DeleteKey("k");
        Assert.False(s.HasKey("k"));
        s.SetInt("a", 1);
        s.SetInt("b", 2);
        s.DeleteAll();
        Assert.Empty(s.Snapshot());
    }

    [Fact]
    public void FileKeepsEveryTypeAcrossRuns()
    {
        var dir = Harness.TempDir();
        var path = Path.Combine(dir, "store.json");
        var log = GameLog.Capturing();
        var s = new PersistentStore(new FileStoreBacking(path, log));
        s.SetInt("index", 7);
        s.SetFloat("dpadrightpos", 120.25f);
        s.SetString("round", "round");
        s.SetString("odd", "quote \" and \u00e9");
        // The second store shares nothing with the first but the path, so the flush has to come
        // before it is opened.
        s.Flush();

        var again = new PersistentStore(new FileStoreBacking(path, log));
        Assert.Equal(7, again.GetInt("index"));
        Assert.Equal(120.25f, again.GetFloat("dpadrightpos"));
        Assert.Equal("round", again.GetString("round"));
        Assert.Equal("quote \" and \u00e9", again.GetString("odd"));
        Assert.Empty(log.Lines);
        Assert.Equal(["store.json"], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void EngineFlushesOnlyFramesThatChangedSomething()
    {
        var backing = new MemoryStoreBacking();
        var store = new PersistentStore(backing);
        var engine = new Engine(_ => { }, store, GameLog.Capturing()) { rethrowErrors = true };
        engine.Load();
        engine.Frame(1 / 60f);
        Assert.Equal(0, backing.SaveCount);
        store.SetInt("index", 2);
        engine.Frame(1 / 60f);
        // This second frame finds nothing pending, so two frames after one change still make one
        // save.
        engine.Frame(1 / 60f);
        Assert.Equal(1, backing.SaveCount);
        store.SetInt("index", 2); // same value: nothing to write
        engine.Frame(1 / 60f);
        Assert.Equal(1, backing.SaveCount);
    }

    [Fact]
    public void FailedWriteLeavesThePreviousFileWholeAndStaysPending()
    {
        var dir = Harness.TempDir();
        var path = Path.Combine(dir, "store.json");
        var log = GameLog.Capturing();
        var s = new PersistentStore(new FileStoreBacking(path, log));
        s.SetInt("index", 1);
        s.Flush();
        string before = File.ReadAllText(path);

        // Must match the temporary name the backing builds from the path and process id; otherwise
        // the directory blocks nothing and the save succeeds.
        string tmp = $"{path}.{Environment.ProcessId}.tmp";
        Directory.CreateDirectory(tmp); // the temporary file cannot be created
        s.SetInt("index", 2);
        s.Flush();
        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(s.HasUnsavedChanges);
        Assert.Contains(log.Lines, l => l.Contains("could not save"));

        Directory.Delete(tmp);
        // No value is set again here: the retry writes 2 because the failed flush kept the change
        // pending.
        s.Flush();
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal(2, new PersistentStore(new FileStoreBacking(path, log)).GetInt("index"));
    }

    /// <summary>
    /// Four kinds of unusable content: broken JSON, JSON that is an array, an object with another
    /// format name, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"format\": \"something-else\"}")]
    [InlineData("")]
    public void UnreadableFileIsMovedAsideAndTheGameStartsEmpty(string content)
    {
        var dir = Harness.TempDir();
        var path = Path.Combine(dir, "store.json");
        File.WriteAllText(path, content);
        var log = GameLog.Capturing();

        var s = new PersistentStore(new FileStoreBacking(path, log));
        Assert.Empty(s.Snapshot());
        Assert.False(File.Exists(path));
        var backup = Assert.Single(Directory.GetFiles(dir, "store.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        var warning = Assert.Single(log.Lines);
        Assert.Contains("could not be read", warning);
        Assert.Contains(backup, warning);

        // Moving the bad file aside frees its path, so saving works again in the same run.
        s.SetInt("index", 1);
        s.Flush();
        Assert.Equal(1, new PersistentStore(new FileStoreBacking(path, log)).GetInt("index"));
    }
}
