/*
 * Starts the game in its simulation mode on data folders that are full, read-only, closed to the
 * user or not folders at all. Each test lays down a known store, runs the same short script and
 * reads the dump to see that play was reached and whether the stored progress was loaded. Standard
 * error must explain the trouble without a stack trace, and where a store file was laid down in
 * the folder, it must come through unchanged.
 */
using System.Text.Json.Nodes;
using KickDuel.Platform;

namespace KickDuel.Tests.DesktopHost;

/// <summary>The real executable on a data folder that fails it: the game starts, plays, says what is wrong and loses nothing.</summary>
public class DataFolderFaultTests
{
    /// <summary>
    /// The index of 3 is the marker the tests look for in the dump: seeing it shows that this store
    /// was read.
    /// </summary>
    const string Saved = """{"format": "kickduel-store", "version": 1, "int": {"index": 3, "live": 2}}""";

    // From the home screen into play: the tap and the countdown change the store, so the game tries to save.
    const string Play = """
        { "steps": [ { "frames": 2 }, { "tap": "tapperSensorOnHomeScreen" }, { "seconds": 4 },
                     { "dump": "playing", "paths": ["GameplayManager.GameStateEnum"] } ] }
        """;

    static string Script(string dir)
    {
        var path = Path.Combine(dir, "play.json");
        File.WriteAllText(path, Play);
        return path;
    }

    /// <summary>
    /// Single also checks that standard output holds one line and nothing besides the dump.
    /// </summary>
    static JsonNode Dump(string output) => JsonNode.Parse(output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Single())!;

    static void NoStackTrace(string errors) =>
        Assert.DoesNotContain(errors.Split('\n'), l => l.TrimStart().StartsWith("at ") || l.StartsWith("Unhandled"));

    [NeedsMountsFact]
    public void OnAFullDiskTheGamePlaysSaysOnceThatNothingIsSavedAndKeepsTheOldStore()
    {
        var dir = Harness.TempDir();
        Directory.CreateDirectory(Path.Combine(dir, "disk"));
        File.WriteAllText(Path.Combine(dir, "store.json"), Saved);
        File.WriteAllText(Path.Combine(dir, "kickduel.log"), "the launch before\n");
        // The first shell text prepares the disk before the game runs: the store and log are
        // copied in while there is room, then dd writes until the disk is full, and its expected
        // failure is ignored. The second copies the results out to the test's folder, since a
        // mount made in its own namespace is not visible from here.
        var (code, output, errors) = Isolation.InMountNamespace(dir,
            """
            mount -t tmpfs -o size=256k kickduel-full "$D/disk"
            cp "$D/store.json" "$D/kickduel.log" "$D/disk/"
            dd if=/dev/zero of="$D/disk/fill" bs=4k 2>/dev/null || true
            """,
            """
            cp "$D/disk/store.json" "$D/store-after.json"
            cp "$D/disk/kickduel.1.log" "$D/log-before.txt" || true
            ls -a "$D/disk" > "$D/listing.txt"
            """,
            "sim", Script(dir), "--data-dir", Path.Combine(dir, "disk"));

        Assert.True(code == 0, errors);
        var dump = Dump(output);
        Assert.Equal("Play", (string?)dump["values"]!["GameplayManager.GameStateEnum"]);
        Assert.Equal(3, (int)dump["store"]!["int"]!["index"]!);
        // Exactly one such line, however often the game tries to save during play.
        Assert.Single(errors.Split('\n'), l => l.Contains("could not save data"));
        Assert.Single(errors.Split('\n'), l => l.Contains("log file") && l.Contains("cannot be written"));
        NoStackTrace(errors);
        Assert.Equal(Saved, File.ReadAllText(Path.Combine(dir, "store-after.json")));
        // The earlier launch's log must survive under its rotated name, kickduel.1.log, even
        // though no new log can be written.
        Assert.Equal("the launch before\n", File.ReadAllText(Path.Combine(dir, "log-before.txt")));
        // A save that failed halfway must leave no temporary file behind.
        Assert.DoesNotContain(".tmp", File.ReadAllText(Path.Combine(dir, "listing.txt")));
    }

    static void PlaysWithoutSaving(int code, string output, string errors, string says, bool readsProgress)
    {
        Assert.True(code == 0, errors);
        Assert.Contains(says, errors);
        // A folder that cannot be written must not be mistaken for one in use by a second running
        // game.
        Assert.DoesNotContain("another copy", errors);
        NoStackTrace(errors);
        var dump = Dump(output);
        Assert.Equal("Play", (string?)dump["values"]!["GameplayManager.GameStateEnum"]);
        // Without a readable store the dump has no index at all; the missing node casts to null,
        // which is what is expected then.
        Assert.Equal(readsProgress ? 3 : null, (int?)dump["store"]!["int"]!["index"]);
    }

    [NeedsMountsFact]
    public void AReadOnlyDiskIsReadAndPlayedWithoutSaving()
    {
        var dir = Harness.TempDir();
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), Saved);
        var (code, output, errors) = Isolation.InMountNamespace(dir,
            """
            mount --bind "$D/data" "$D/data"
            mount -o remount,bind,ro "$D/data"
            """, "", "sim", Script(dir), "--data-dir", data);
        PlaysWithoutSaving(code, output, errors, "cannot be written (Read-only file system", readsProgress: true);
        // The store is the only entry, so the game left no log, lock or temporary file in the
        // folder.
        Assert.Equal(["store.json"], Directory.GetFileSystemEntries(data).Select(Path.GetFileName));
    }

    [NeedsUnprivilegedTheory]
    [InlineData("rwxr-xr-x", "cannot be written", true)]   // someone else's folder: readable, not writable
    [InlineData("rwx------", "cannot be used", false)]     // not even readable
    [InlineData("file", "cannot be used", false)]          // a file where the folder should be
    public void AFolderThatCannotBeWrittenSaysWhatIsWrongAndReadsWhatItCan(string mode, string says, bool readsProgress)
    {
        if (OperatingSystem.IsWindows()) return; // skipped there: no permission bits
        var dir = Harness.TempDir();
        var data = Path.Combine(dir, "data");
        if (mode == "file") File.WriteAllText(data, Saved);
        else
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "store.json"), Saved);
            // 0x1ED is octal 755, the rwxr-xr-x of the first case: others may list and read the
            // folder but not write to it.
            File.SetUnixFileMode(data, mode == "rwx------" ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                : (UnixFileMode)0x1ED);
        }
        // Run as another, ordinary user, because permission bits do not hold back root or shut out
        // the owner.
        var (code, output, errors) = Isolation.AsUnprivileged("sim", Script(dir), "--data-dir", data);
        PlaysWithoutSaving(code, output, errors, says, readsProgress);
        // In the "file" case the path is itself a file, so there is no store inside it to compare.
        if (mode != "file") Assert.Equal(Saved, File.ReadAllText(Path.Combine(data, "store.json")));
    }
}
