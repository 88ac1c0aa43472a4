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

    public static TheoryData<string, string, string?> HandEdited => new()
    {
        // file, what it reads as, what the one warning names (null: no warning)
        { $"\uFEFF{{{Head}, \"int\": {{\"index\": 3}}, \"string\": {{\"sound\": \"off\"}}}}", "index=3 sound=off", null },
        { $"{{{Head}, \"int\": {{\"index\": 2, \"live\": 1, \"index\": 5}}}}", "index=5 live=1", "int \"index\" (5 over 2)" },
        { $"{{{Head}, \"int\": {{\"index\": 2}}, \"string\": {{\"sound\": \"off\"}}, \"int\": {{\"live\": 1, \"index\": 4}}}}",
          "index=4 live=1 sound=off", "\"int\" (a section: the values of both were read), int \"index\" (4 over 2)" },
        { $"\uFEFF{{{Head}, \"string\": {{\"sound\": \"on\", \"sound\": \"off\"}}, \"int\": {{\"live\": null}}}}", "sound=off",
          "string \"sound\" (\"off\" over \"on\")" },
    };

    /// <summary>Old editors put a byte-order mark first; a hand edit can give a name twice. Neither costs the rest.</summary>
    [Theory]
    [MemberData(nameof(HandEdited))]
    public void AHandEditedStoreKeepsEveryValueAndSaysWhichOfTwoCounts(string content, string reads, string? warns)
    {
        var (dir, path, log) = Folder(null);
        File.WriteAllText(path, content, new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
        var store = new PersistentStore(new FileStoreBacking(path, log));
        Assert.Equal(reads, string.Join(" ", store.Snapshot().Select(kv => $"{kv.Key}={kv.Value}")));
        if (warns == null) Assert.Empty(log.Lines);
        else Assert.Contains(warns, Assert.Single(log.Lines));
        var backups = Directory.GetFiles(dir, "store.json.unreadable-*");
        Assert.Equal(warns == null ? 0 : 1, backups.Length);
        if (warns != null) Assert.Equal(System.Text.Encoding.UTF8.GetBytes(content), File.ReadAllBytes(backups[0]));

        // Saved again, the file is plain JSON with each name once, and reads back with nothing to say.
        store.SetInt("beforeindex", 1);
        store.Flush();
        var again = GameLog.Capturing();
        Assert.Equal($"beforeindex=1 {reads}", string.Join(" ", new PersistentStore(new FileStoreBacking(path, again)).Snapshot().Select(kv => $"{kv.Key}={kv.Value}")));
        Assert.Empty(again.Lines);
        Assert.NotEqual(0xEF, File.ReadAllBytes(path)[0]);
    }

    /// <summary>A link planted under the name of a file the game makes is removed, never written through.</summary>
    [Theory]
    [InlineData("store temporary", true)]
    [InlineData("store temporary", false)]
    [InlineData("log", true)]
    [InlineData("log", false)]
    public void APlantedLinkIsNeverWrittenThrough(string file, bool targetExists)
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Harness.TempDir();
        var victim = Path.Combine(Harness.TempDir(), "victim.txt");
        if (targetExists) File.WriteAllText(victim, "not the game's");
        string planted;
        if (file == "log")
        {
            planted = Path.Combine(dir, HostEnvironment.LogFileName);
            // The rotation cannot move the oldest log away, so the planted link would stay where the new log goes.
            Directory.CreateDirectory(Path.Combine(dir, $"kickduel.{GameLog.KeptLogs}.log", "in-the-way"));
        }
        else planted = Path.Combine(dir, $"{FileStoreBacking.FileName}.{Environment.ProcessId}.tmp");
        File.CreateSymbolicLink(planted, victim);

        using (var env = HostEnvironment.Open(dir, null))
        {
            env.Store.SetInt("index", 7);
            env.Store.Flush();
            env.Log.Write("this launch");
        }
        Assert.Equal(targetExists ? "not the game's" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
        Assert.Equal(7, new PersistentStore(new FileStoreBacking(Path.Combine(dir, FileStoreBacking.FileName), GameLog.Capturing())).GetInt("index"));
        Assert.Contains("this launch", File.ReadAllText(Path.Combine(dir, HostEnvironment.LogFileName)));
        Assert.Null(new FileInfo(Path.Combine(dir, HostEnvironment.LogFileName)).LinkTarget);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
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
