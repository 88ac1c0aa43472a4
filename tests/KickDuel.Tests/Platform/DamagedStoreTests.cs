using System.Diagnostics;
using System.Text.Json.Nodes;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

/// <summary>Whatever the store file holds, the game launches, keeps what it can read and loses nothing it cannot.</summary>
public class DamagedStoreTests
{
    const string Head = "\"format\": \"kickduel-store\", \"version\": 1";

    static (string dir, string path, GameLog log) Folder(string? content)
    {
        var dir = Harness.TempDir();
        var path = Path.Combine(dir, FileStoreBacking.FileName);
        if (content != null) File.WriteAllText(path, content);
        return (dir, path, GameLog.Capturing());
    }

    public static TheoryData<string, string[], string[]> BadValues => new()
    {
        // file, keys that must survive, keys left out
        { $"{{{Head}, \"int\": {{\"index\": null, \"live\": 1}}, \"string\": {{\"round\": \"round\"}}}}", ["live", "round"], ["index"] },
        { $"{{{Head}, \"float\": {{\"far\": 1e39, \"dpadrightpos\": 120.5}}}}", ["dpadrightpos"], ["far"] },
        { $"{{{Head}, \"int\": {{\"index\": 3.0, \"live\": \"2\", \"beforeindex\": 2}}}}", ["beforeindex"], ["index", "live"] },
        { $"{{{Head}, \"int\": [1], \"string\": {{\"sound\": \"off\"}}}}", ["sound"], [] },
        { $"{{{Head}, \"string\": {{\"round\": 5, \"control\": \"joystick\"}}, \"float\": {{\"x\": \"1\"}}}}", ["control"], ["round", "x"] },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void ABadValueIsLeftOutAndEverythingElseKept(string content, string[] kept, string[] dropped)
    {
        var (dir, path, log) = Folder(content);
        var store = new PersistentStore(new FileStoreBacking(path, log));
        foreach (var k in kept) Assert.True(store.HasKey(k), $"{k} was lost");
        foreach (var k in dropped) Assert.False(store.HasKey(k), $"{k} was read");
        var warning = Assert.Single(log.Lines);
        Assert.Contains("left out", warning);

        // The untouched original is kept, and the store file stays in place for the next save.
        var backup = Assert.Single(Directory.GetFiles(dir, "store.json.unreadable-*"));
        Assert.Equal(content, File.ReadAllText(backup));
        store.SetInt("index", 4);
        store.Flush();
        var again = new PersistentStore(new FileStoreBacking(path, GameLog.Capturing()));
        Assert.Equal(4, again.GetInt("index"));
        foreach (var k in kept) Assert.True(again.HasKey(k));
    }

    [Fact]
    public void SectionsAndFieldsOfANewerVersionSurviveASave()
    {
        var (_, path, log) = Folder($"{{\"format\": \"kickduel-store\", \"version\": 2, \"int\": {{\"index\": 3}}, \"coins\": {{\"gold\": 5}}, \"note\": \"hi\"}}");
        var store = new PersistentStore(new FileStoreBacking(path, log));
        store.SetInt("index", 4);
        store.Flush();
        var root = (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;
        Assert.Equal(5, (int)root["coins"]!["gold"]!);
        Assert.Equal("hi", (string)root["note"]!);
        Assert.Equal(2, (int)root["version"]!);
        Assert.Equal(4, (int)root["int"]!["index"]!);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ValuesThatCannotBeSavedNeverReachTheFile()
    {
        var (_, path, log) = Folder(null);
        var store = new PersistentStore(new FileStoreBacking(path, log)) { Warn = log.Write };
        store.SetFloat("dpadrightpos", 120f);
        foreach (var bad in new[] { float.PositiveInfinity, float.NegativeInfinity, float.NaN }) store.SetFloat("dpadrightpos", bad);
        store.Flush();
        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(120f, new PersistentStore(new FileStoreBacking(path, log)).GetFloat("dpadrightpos"));
        Assert.Equal(3, log.Lines.Count(l => l.Contains("cannot be saved")));
        Assert.DoesNotContain(Directory.GetFiles(Path.GetDirectoryName(path)!), f => f.EndsWith(".tmp"));
    }

    [Fact]
    public void EveryUnreadableStoreKeepsABackupOfItsOwn()
    {
        var (dir, path, log) = Folder("{ first");
        _ = new PersistentStore(new FileStoreBacking(path, log));
        File.WriteAllText(path, "{ second");
        _ = new PersistentStore(new FileStoreBacking(path, log));
        var backups = Directory.GetFiles(dir, "store.json.unreadable-*").Select(File.ReadAllText).Order().ToList();
        Assert.Equal(["{ first", "{ second"], backups);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void AStoreThatIsNotARegularFileOfAStoresSizeIsNeverRead(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        var (dir, path, log) = Folder(null);
        switch (kind)
        {
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: File.WriteAllText(path, "{\"format\": \"kickduel-store\", \"pad\": \"" + new string('x', FileStoreBacking.MaxBytes) + "\"}"); break;
        }
        var clock = Stopwatch.StartNew();
        var store = new PersistentStore(new FileStoreBacking(path, log)); // would hang or fill memory if opened
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        Assert.Empty(store.Snapshot());
        Assert.Contains("could not be read", Assert.Single(log.Lines));
        Assert.Single(Directory.GetFileSystemEntries(dir, "store.json.unreadable-*"));
        store.SetInt("index", 1);
        store.Flush();
        Assert.Equal(1, new PersistentStore(new FileStoreBacking(path, log)).GetInt("index"));
    }

    [Fact]
    public void ASecondCopyOnTheSameFolderPlaysWithoutSavingAndTouchesNothing()
    {
        var dir = Harness.TempDir();
        using (var first = HostEnvironment.Open(dir, null))
        {
            first.Store.SetInt("index", 5);
            first.Store.Flush();
            string before = File.ReadAllText(Path.Combine(dir, FileStoreBacking.FileName));
            var script = Path.Combine(Harness.TempDir(), "play.json");
            File.WriteAllText(script, "{\"steps\": [{\"set\": \"GameplayManager.logic.onceCountdown\", \"value\": true}, {\"frames\": 30}]}");
            var (code, _, errors) = Harness.Kickduel("sim", script, "--data-dir", dir);
            Assert.Equal(0, code);
            Assert.Contains("another copy of KickDuel is using the data folder", errors);
            Assert.Equal(before, File.ReadAllText(Path.Combine(dir, FileStoreBacking.FileName)));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        using var later = HostEnvironment.Open(dir, null); // the folder is free again once the first copy quits
        Assert.True(later.Saving);
        Assert.Equal(5, later.Store.GetInt("index"));
    }

    [Fact]
    public void TheLogsOfEarlierLaunchesAreKept()
    {
        var dir = Harness.TempDir();
        for (int launch = 1; launch <= GameLog.KeptLogs + 2; launch++)
        {
            using var env = HostEnvironment.Open(dir, null);
            env.Log.Write($"launch {launch}");
        }
        int last = GameLog.KeptLogs + 2;
        Assert.Contains($"launch {last}", File.ReadAllText(Path.Combine(dir, HostEnvironment.LogFileName)));
        for (int n = 1; n <= GameLog.KeptLogs; n++)
            Assert.Contains($"launch {last - n}", File.ReadAllText(Path.Combine(dir, $"kickduel.{n}.log")));
        Assert.False(File.Exists(Path.Combine(dir, $"kickduel.{GameLog.KeptLogs + 1}.log")));
    }
}

public class FatalErrorTests
{
    [Fact]
    public void AnErrorThatEndsTheGameReachesItsLogFile()
    {
        var dir = Harness.TempDir();
        using (var env = HostEnvironment.Open(dir, null))
        {
            env.Log.Write("playing");
            GameLog.WriteFatal(new InvalidOperationException("the renderer fell over"), new StringWriter());
        }
        var text = File.ReadAllText(Path.Combine(dir, HostEnvironment.LogFileName));
        Assert.Contains("fatal: InvalidOperationException: the renderer fell over", text);
    }
}
