/*
 * Records matches on a live headless engine, plays the files back and checks that playback ends in
 * the same state, and that unusable recordings are refused. Session joins a host to a
 * ReplayRecorder and feeds it keys and uneven frame lengths. Fingerprint reduces an engine to one
 * line of text, and PlayBack produces that line from a new host, so live and replayed states are
 * compared as strings. A second Session on the same directory acts as the next launch, which
 * tidies up leftovers. The refusal tests edit one short recording, Short, as text.
 */
using System.Numerics;
using System.Security.Cryptography;
using KickDuel.Balls;
using KickDuel.Match;
using KickDuel.Platform;
using KickDuel.Platform.Replay;
using KickDuel.SceneSetup;

namespace KickDuel.Tests.Replay;

/// <summary>A match recorded as the window records it, read back and played again headless.</summary>
public class RecordingTests
{
    /// <summary>Frame lengths as a busy desktop gives them: never two alike for long, and a stall cut to 0.1 s.</summary>
    static readonly double[] VariableClock = [1 / 60.0, 1 / 75.0, 0.0213, 1 / 144.0, 0.0331, 1 / 60.0, 0.1, 0.0169];

    /// <summary>
    /// One launch of the game in a data directory. Without a dir it gets a fresh one; passing a
    /// used one lets the recorder meet what an earlier launch left behind.
    /// </summary>
    internal sealed class Session : IDisposable
    {
        public readonly HeadlessHost host;
        public readonly ReplayRecorder recorder;
        public readonly string dir;
        int tick;

        public Session(int seed = 7, Action<PersistentStore>? preset = null, string? dir = null)
        {
            this.dir = dir ?? Harness.TempDir();
            // A readonly field cannot be assigned inside a lambda, so the recorder passes through
            // a local. The host has to run the callback before its constructor returns, or
            // recorder would stay null.
            ReplayRecorder? r = null;
            host = new HeadlessHost(GameScene.Build, new HostOptions { DataDir = this.dir, Seed = seed, LogConsole = null, Preset = preset, Prepare = KickDuelGame.Prepare },
                e =>
                {
                    e.rethrowErrors = true;
                    e.log.Capture();
                    r = ReplayRecorder.Attach(e, this.dir, seed);
                });
            recorder = r!;
        }

        public Engine E => host.Engine;
        public GameplayManager Gm => E.scene.FindObjectOfType<GameplayManager>()!;

        /// <summary>
        /// The clock repeats after eight frames, about 0.225 s in all, so a given number of frames
        /// lasts the same in each session.
        /// </summary>
        public void Frame() => E.Frame(VariableClock[tick++ % VariableClock.Length]);

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Frame();
        }

        /// <summary>
        /// Goes through Feed and does not queue on the input directly, since Feed is what an input
        /// tap hears.
        /// </summary>
        public void Key(Key k, bool down) => E.Feed(InputEvent.KeyChange(k, down));

        /// <summary>Runs on until the match's result shows, pressing keys on the way as a keen player would.</summary>
        public void PlayToTheEnd()
        {
            Key(KickDuel.Platform.Key.Enter, true);
            Frame();
            Key(KickDuel.Platform.Key.Enter, false);
            Key(KickDuel.Platform.Key.Right, true);
            // The comparison binds tighter than |, so this reads: below 6000, and either the take
            // is open or fewer than ten frames have run. The ten give the match time to open its
            // take; the 6000 ends the loop if it stays open.
            for (int i = 0; i < 6000 && E.takes.open | i < 10; i++)
            {
                // Z is down for 20 frames of every 50 and Up for 5 of every 170. Right, pressed
                // above, stays down throughout.
                if (i % 50 == 0) Key(KickDuel.Platform.Key.Z, true);
                if (i % 50 == 20) Key(KickDuel.Platform.Key.Z, false);
                if (i % 170 == 0) Key(KickDuel.Platform.Key.Up, true);
                if (i % 170 == 5) Key(KickDuel.Platform.Key.Up, false);
                if (i % 400 == 0) E.Feed(InputEvent.PointerChange(new Vector2(600, 300), null));
                Frame();
            }
        }

        /// <summary>
        /// Single throws unless the folder holds exactly one recording, so read this before a
        /// second match starts.
        /// </summary>
        public string File => Directory.GetFiles(Path.Combine(dir, ReplayRecorder.FolderName), "*" + ReplayFormat.Extension).Single();

        public void Dispose()
        {
            // The recorder goes first: its disposal writes the closing line of a recording still
            // open.
            recorder.Dispose();
            host.Dispose();
        }
    }

    /// <summary>
    /// Equal text is taken as equal state, so the time is written in round-trip form, where a drift
    /// in the last bits still shows.
    /// </summary>
    internal static string Fingerprint(Engine e)
    {
        var gm = e.scene.FindObjectOfType<GameplayManager>()!;
        var ball = e.scene.FindObjectOfType<Ball>()!;
        var player = e.scene.Find("playerAInstance", includeInactive: true)!;
        return string.Join(" | ", e.frameCount, e.time.ToString("R"), e.scene.LoadCount, gm.GameStateEnum,
            gm.scoreboardSystem.playerScore, gm.scoreboardSystem.enemyScore, gm.scoreboardSystem.tmerDurationValue,
            ball.transform.position, player.transform.position);
    }

    static string PlayBack(Recording r)
    {
        // Plays from the launch, not from TakeStart, because what came before the match also
        // shaped the state it began in.
        using var host = ReplayRun.Host(r, GameScene.Build, KickDuelGame.Prepare, null);
        foreach (var f in r.Frames) ReplayRun.Play(host.Engine, f);
        return Fingerprint(host.Engine);
    }

    [Fact]
    public void A_match_played_on_a_variable_clock_replays_to_the_same_frame_bit_for_bit_and_leaves_the_saved_data_alone()
    {
        using var s = new Session();
        s.Frames(30); // the home screen first: the recording starts at the launch, the match later
        s.PlayToTheEnd();
        Assert.False(s.E.takes.open);
        string live = Fingerprint(s.E);
        Assert.Equal(GameplayManager.GameState.Victory, s.Gm.GameStateEnum);

        // Puts the session's last values on disk before the bytes are taken, so a difference found
        // later would come from the playback.
        s.E.store.Flush();
        var storeFile = Path.Combine(s.dir, FileStoreBacking.FileName);
        var saved = System.IO.File.ReadAllBytes(storeFile);
        var r = Recording.Load(s.File);
        Assert.True(r.Finished);
        Assert.InRange(r.TakeStart, 31, 32); // the countdown Enter started, not the launch
        Assert.Equal(live, PlayBack(r));
        Assert.Equal(saved, System.IO.File.ReadAllBytes(storeFile));
        // Null means no objection: the recording was made by this same build.
        Assert.Null(r.RefusalFor(BuildIdentity.Version, BuildIdentity.CodeOf(typeof(KickDuelGame).Assembly), "x"));
    }

    [Fact]
    public void Each_match_of_a_launch_gets_its_own_file_and_the_second_replays_through_the_first()
    {
        using var s = new Session(seed: 3);
        s.Key(KickDuel.Platform.Key.Enter, true);
        s.Frame();
        s.Key(KickDuel.Platform.Key.Enter, false);
        s.Frames(300);
        // Taken while there is one file; File would throw once the second match has its own.
        var first = s.File;
        // Left by the pause menu's HOME: only input, as a player would (anything else would not be in the recording).
        s.Key(KickDuel.Platform.Key.Escape, true);
        s.Frames(2);
        s.Key(KickDuel.Platform.Key.Escape, false);
        s.Frames(2);
        Assert.True(s.E.scene.Find("pauseHomeButton", includeInactive: true)!.GetComponent<RectTransform>()!.TryGetScreenCentre(out var home));
        s.E.Feed(InputEvent.PointerChange(home, true));
        s.Frame();
        // A null point leaves the pointer where it is, so the release lands on the button that was
        // pressed.
        s.E.Feed(InputEvent.PointerChange(null, false));
        s.Frames(120);
        Assert.False(s.E.takes.open);
        s.PlayToTheEnd();
        string live = Fingerprint(s.E);
        var files = Directory.GetFiles(Path.GetDirectoryName(first)!).Order().ToList();
        Assert.Equal(2, files.Count);
        var second = Recording.Load(files.Single(f => f != first));
        // A recording counts frames from the launch, so the second one's match begins after all
        // the frames the first one holds.
        Assert.True(second.TakeStart > Recording.Load(first).Frames.Count);
        Assert.Equal(live, PlayBack(second));
    }

    [Fact]
    public void A_window_closed_mid_match_leaves_its_recording_marked_cut_short_and_playable()
    {
        string file, live;
        using (var s = new Session())
        {
            s.Key(Key.Enter, true);
            s.Frame();
            s.Key(Key.Enter, false);
            s.Frames(400);
            // Has to be read while the engine is alive; leaving the block then closes the file as
            // unfinished.
            live = Fingerprint(s.E);
            file = s.File;
        }
        var r = Recording.Load(file);
        Assert.False(r.Finished);
        Assert.Equal(live, PlayBack(r));
    }

    /// <summary>A recording as a killed game leaves it: whole lines flushed frame by frame, then half a line.</summary>
    static string KilledMidMatch(out string live)
    {
        var dir = Harness.TempDir();
        var s = new Session(dir: dir);
        s.Key(Key.Enter, true);
        s.Frame();
        s.Key(Key.Enter, false);
        s.Frames(300);
        live = Fingerprint(s.E);
        var text = System.IO.File.ReadAllText(s.File); // what was on disk when the game died
        var file = s.File;
        s.host.Dispose(); // not the recorder: it never gets to write its last line
        System.IO.File.WriteAllText(file, text + "k Z");
        return file;
    }

    [Fact]
    public void A_game_killed_mid_match_leaves_what_it_recorded_and_the_next_launch_marks_it_cut_short()
    {
        var file = KilledMidMatch(out var live);
        Assert.Contains("stops short", Assert.Throws<ReplayException>(() => Recording.Load(file)).Message);

        // The file lies in the replay folder inside the data directory, so two steps up give the
        // directory to launch in. Constructing the session is enough to mend the file; no frame is
        // run.
        using (new Session(dir: Path.GetDirectoryName(Path.GetDirectoryName(file))!)) { }
        var r = Recording.Load(file);
        Assert.False(r.Finished);
        Assert.Equal(live, PlayBack(r));
    }

    [Fact]
    public void A_recording_that_never_reached_its_match_is_removed_at_the_next_launch()
    {
        var dir = Harness.TempDir();
        var replays = Directory.CreateDirectory(Path.Combine(dir, ReplayRecorder.FolderName)).FullName;
        // Opens with the right first line but stops inside the header, before any take line. The
        // other file has neither that line nor a match- name, and has to survive.
        var stub = Path.Combine(replays, "match-20260101-000000.replay");
        System.IO.File.WriteAllText(stub, ReplayFormat.MagicLine + "\nbuild 0.1.0\ncode ab");
        var foreign = Path.Combine(replays, "notes.replay");
        System.IO.File.WriteAllText(foreign, "not ours");
        using (new Session(dir: dir)) { }
        Assert.False(System.IO.File.Exists(stub));
        Assert.Equal("not ours", System.IO.File.ReadAllText(foreign));
    }

    [Fact]
    public void The_last_twenty_are_kept_and_so_is_every_one_the_player_kept_or_renamed()
    {
        var dir = Harness.TempDir();
        var replays = Directory.CreateDirectory(Path.Combine(dir, ReplayRecorder.FolderName)).FullName;
        // The number in the name gives the age. Of 25 files, 0 is moved to kept and 1 is renamed,
        // which leaves the 23 from 2 to 24. The new match makes 24, so four go, 2 to 5, and 6
        // becomes the oldest of the 20.
        for (int i = 0; i < 25; i++) System.IO.File.WriteAllText(Path.Combine(replays, $"match-20260101-0000{i:00}.replay"), "");
        var kept = ReplayRecorder.Keep(Path.Combine(replays, "match-20260101-000000.replay"));
        System.IO.File.Move(Path.Combine(replays, "match-20260101-000001.replay"), Path.Combine(replays, "my best goal.replay"));
        using (var s = new Session(dir: dir))
        {
            s.Key(Key.Enter, true);
            s.Frames(3);
            var own = Directory.GetFiles(replays, "match-*.replay").Order().ToList();
            Assert.Equal(ReplayRecorder.KeepLast, own.Count);
            Assert.Equal(s.recorder.CurrentFile, own[^1]);
            Assert.Equal("match-20260101-000006.replay", Path.GetFileName(own[0])); // the oldest went
        }
        Assert.True(System.IO.File.Exists(kept));
        Assert.Equal(Path.Combine(replays, "kept", "match-20260101-000000.replay"), kept);
        Assert.True(System.IO.File.Exists(Path.Combine(replays, "my best goal.replay")));
    }

    // ---- what is refused ----

    static readonly Lazy<string> Short = new(() =>
    {
        using var s = new Session(preset: st =>
        {
            st.SetString(StoreKeys.Round, "round");
            st.SetInt(StoreKeys.Timer, 1);
            st.SetInt(StoreKeys.PlayerScore, 1); // decided on the clock, not left to a goal in a second
            st.SetFloat("somereal", 0.1f);
        });
        s.Frames(200);
        Assert.False(s.E.takes.open);
        return System.IO.File.ReadAllText(s.File);
    });

    /// <summary>The recording with <paramref name="change"/> made to its lines, and its last line made to agree again.</summary>
    static string Resealed(Func<List<string>, List<string>> change) => Resealed(Short.Value, change);

    internal static string Resealed(string whole, Func<List<string>, List<string>> change)
    {
        // The text ends in a newline, so the split leaves an empty last item; ^2 drops that and
        // the old end line.
        var lines = whole.Split('\n')[..^2].ToList();
        lines = change(lines);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Digest and frame count are worked out again from the changed lines. Otherwise Parse
        // would object to the last line, and the damage made on purpose would not be what it
        // reports.
        foreach (var l in lines) ReplayFormat.Add(hash, l);
        int frames = lines.Count(l => InputEventText.TryParseFrame(l, out _));
        return string.Join("\n", lines) + "\n" + ReplayFormat.EndLine(true, frames, ReplayFormat.Digest(hash)) + "\n";
    }

    public static TheoryData<string, string> Damaged()
    {
        string whole = Short.Value;
        // Adding 3 skips the newline, the f and the space and lands on the leading 0, so 0.016
        // turns into 1.016: still a valid frame, and only the digest gives it away.
        int at = whole.IndexOf("\nf 0.016", StringComparison.Ordinal) + 3;
        // Rows that go through Resealed have a correct last line, so the message must name the one
        // bad line. Header lines have fixed places: with the third removed, the seed line stands
        // where the code should be.
        return new()
        {
            { "", "not a KickDuel recording" },
            { "{\"steps\": []}\n", "not a KickDuel recording" },
            { whole.Replace(ReplayFormat.MagicLine, "kickduel-replay 2"), "newer format (2)" },
            { whole[..(whole.Length / 2)], "stops short" },
            { whole[..whole.LastIndexOf("end ", StringComparison.Ordinal)], "stops short" },
            { whole[..at] + (whole[at] == '1' ? '2' : '1') + whole[(at + 1)..], "do not match the digest" },
            { Resealed(l => [.. l.Where(x => !x.StartsWith("take ", StringComparison.Ordinal))]), "does not say where the match begins" },
            { Resealed(l => [.. l.Take(7), "q what", .. l.Skip(7)]), "line 8 is not part of a recording" },
            { Resealed(l => [.. l.Select(x => x.StartsWith("store ", StringComparison.Ordinal) ? "store {\"int\": {\"a\": 1.5}}" : x)]), "line 6 is not a store" },
            { Resealed(l => [.. l.Select(x => x.StartsWith("seed ", StringComparison.Ordinal) ? "seed x" : x)]), "line 4 is not a seed" },
            { Resealed(l => [.. l.Where((_, i) => i != 2)]), "line 3 should give the code" },
            { whole.Replace("end ", "end 9"), "counts" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_cut_off_recording_is_refused_in_one_line(string text, string expected)
    {
        var e = Assert.Throws<ReplayException>(() => Recording.Parse(text, "x.replay"));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void The_stored_values_come_back_with_their_types_and_every_bit()
    {
        var r = Recording.Parse(Short.Value, "x.replay");
        // The values are boxed, so an int 1 and a float 1 would not be equal here: the type counts
        // as well as the number.
        Assert.Contains(new KeyValuePair<string, object>("timer", 1), r.Store);
        Assert.Contains(new KeyValuePair<string, object>("somereal", 0.1f), r.Store);
        Assert.Contains(new KeyValuePair<string, object>("round", "round"), r.Store);
    }

    /// <summary>
    /// A null argument is replaced by the recording's own value, so each case differs from it in
    /// one respect.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+0000000", null, "; this is 0.1.0+0000000, and a recording plays only in the build that made it")]
    [InlineData(null, "0123456789abcdef", "the same commit with other changes")]
    public void A_recording_of_another_build_is_refused(string? build, string? code, string expected)
    {
        var r = Recording.Parse(Short.Value, "x.replay");
        var refusal = r.RefusalFor(build ?? r.Build, code ?? r.Code, "x.replay");
        Assert.NotNull(refusal);
        Assert.Contains(expected, refusal);
    }
}
