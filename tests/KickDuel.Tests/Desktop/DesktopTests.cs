/*
 * Checks the places where the game meets the desktop: the conversion of positions and rotations to
 * the window's space, the matching of keys and buttons, the made sounds, and the choice of folders
 * for data and logs. The folder tests change environment variables, which belong to the whole
 * process, so they put the old values back in a finally block and rely on tests running one at a
 * time.
 */
using System.Numerics;
using KickDuel.Desktop;
using KickDuel.Platform;

namespace KickDuel.Tests.DesktopHost;

public class DesktopTests
{
    [Theory]
    [InlineData(0, 90, 0)]
    [InlineData(30, -45, 10)]
    [InlineData(0, 0, 120)]
    public void MirroringTheWorldKeepsRotationsConsistent(float x, float y, float z)
    {
        // Turning then converting must equal converting then turning, or models would twist the wrong way.
        var q = Euler.ToQuaternion(new Vector3(x, y, z));
        // Three different lengths, one of them negative, so that a swapped axis or a lost sign
        // shows in the result.
        var p = new Vector3(1.5f, -2, 3);
        var viaGame = WorldSpace.ToRaylib(Vector3.Transform(p, q));
        var viaWindow = Vector3.Transform(WorldSpace.ToRaylib(p), WorldSpace.ToRaylib(q));
        Harness.AssertNear(viaGame, viaWindow);
    }

    [Fact]
    public void EveryGameKeyHasAWindowKey()
    {
        // Keys are matched by name, so a new game key must be spelled as in the window library's
        // enum or be a pad button.
        foreach (var k in Enum.GetValues<Key>().Where(k => k != Key.None && !k.IsPadButton()))
            Assert.True(Enum.TryParse<Raylib_cs.KeyboardKey>(k.ToString(), out _), $"{k} has no window key");
        // and every gamepad button the game knows is fed by the window
        Assert.Equal(Enum.GetValues<Key>().Where(k => k.IsPadButton()), KickDuel.Desktop.DesktopHost.PadButtons);
    }

    /// <summary>
    /// The last name is no particular sound: an unknown name must still give something to hear.
    /// </summary>
    [Theory]
    [InlineData("whistle")]
    [InlineData("ballhit")]
    [InlineData("goal-player")]
    [InlineData("goal-cpu")]
    [InlineData("jump")]
    [InlineData("glider")]
    [InlineData("click")]
    [InlineData("music")]
    [InlineData("anything-else")]
    public void EverySoundIsMadeAndAudible(string name)
    {
        var samples = SoundSynth.Make(name);
        // A fiftieth of the rate is 20 ms of sound.
        Assert.True(samples.Length > SoundSynth.Rate / 50, "too short to hear");
        // Widened to int first, because Abs throws on the lowest value of a 16-bit sample.
        Assert.True(samples.Max(s => Math.Abs((int)s)) > 2000, "silent");
    }
}

public class DataFolderTests
{
    [Theory]
    [InlineData("/proc/kickduel-nowhere")] // a home that cannot hold a folder
    [InlineData("not/a/full/path")]         // a home that is no place at all
    public void WithoutAUsableHomeTheGamePlaysWithoutSaving(string home)
    {
        if (OperatingSystem.IsWindows()) return;
        string? oldHome = Environment.GetEnvironmentVariable("HOME"), oldData = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // Cleared so that the folder has to be worked out from HOME; a value set on the
            // machine could otherwise decide the result.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Environment.SetEnvironmentVariable("HOME", home);
            Assert.Null(DataPaths.UserDataDir(out var why));
            Assert.False(string.IsNullOrEmpty(why));
        }
        finally
        {
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldData);
        }
    }

    [Theory]
    [InlineData("/tmp/kickduel-state-{0}", "/tmp/kickduel-state-{0}/KickDuel")] // the state folder the desktop names
    [InlineData(null, "{1}/.local/state/KickDuel")]                              // none named: the usual place
    [InlineData("relative/state", "{1}/.local/state/KickDuel")]                  // a name that is no place is passed over
    public void TheLogsGoToTheUsersStateFolder(string? state, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? oldHome = Environment.GetEnvironmentVariable("HOME"), oldState = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        // The random part gives a state folder no earlier run has made, so its existence at the
        // end shows that the call created it.
        string id = Guid.NewGuid().ToString("N")[..8], home = Harness.TempDir();
        try
        {
            Environment.SetEnvironmentVariable("HOME", home);
            // Null removes the variable. A relative name has no placeholder and passes through
            // Format as it stands; the expected path then falls back to the temporary home.
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", state == null ? null : string.Format(state, id));
            var dir = DataPaths.UserLogDir();
            Assert.Equal(string.Format(expected, id, home), dir);
            Assert.True(Directory.Exists(dir));
        }
        finally
        {
            // An old value of null removes the variable again, leaving it unset as it was.
            Environment.SetEnvironmentVariable("HOME", oldHome);
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", oldState);
        }
    }
}
