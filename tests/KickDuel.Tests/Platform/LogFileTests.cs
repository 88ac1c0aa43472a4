/*
 * Checks what the log file holds: one header line first, then timed entries, in the directory
 * asked for. When a window is expected, the renderer's name comes after the log is opened, so
 * entries written before it must still land below the header. The tests close the log before
 * reading the file back.
 */
using System.Text.RegularExpressions;
using KickDuel.Platform;

namespace KickDuel.Tests.Platform;

public class LogFileTests
{
    static readonly Regex Timed = new(@"^\d\d:\d\d:\d\d\.\d{3} ");

    /// <summary>
    /// Headless opens the log with no renderer to wait for; the other two ask it to wait, and in
    /// the last the name does not come.
    /// </summary>
    public enum Start { Headless, WindowOpened, WindowNeverOpened }

    [Theory]
    [InlineData(Start.Headless, "no window")]
    [InlineData(Start.WindowOpened, "GL renderer Test GPU 3000, OpenGL 3.3")]
    [InlineData(Start.WindowNeverOpened, "GL renderer not known")]
    public void TheFileOpensWithWhatABugReportNeedsAndEveryLineHasItsTime(Start start, string graphics)
    {
        var dir = Harness.TempDir();
        var console = new StringWriter();
        // The inner block closes the log before the file is read, so even without a renderer name
        // the header must be written by then.
        using (var log = new GameLog(console, Path.Combine(dir, "kickduel.log"), rendererLater: start != Start.Headless))
        {
            log.Write("before the window"); // the window opens after the log: this line must still follow the header
            if (start == Start.WindowOpened) log.SetRenderer("Test GPU 3000, OpenGL 3.3");
            log.Note("after it");
        }
        var lines = File.ReadAllLines(Path.Combine(dir, "kickduel.log"));
        Assert.Equal(3, lines.Length);
        Assert.StartsWith($"KickDuel {new AppInfo().version}, ", lines[0]);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString(), lines[0]);
        Assert.Contains(Environment.Version.ToString(2), lines[0]);
        Assert.Contains(graphics, lines[0]);
        Assert.Matches(Timed, lines[1]);
        Assert.EndsWith("before the window", lines[1]);
        Assert.Matches(Timed, lines[2]);
        Assert.EndsWith("after it", lines[2]);
        // Note reaches the file alone: its text is missing from the console.
        Assert.Equal("before the window" + Environment.NewLine, console.ToString()); // the console gets the news, not the header
    }

    [Fact]
    public void AnErrorBeforeTheWindowOpensStillComesAfterTheHeader()
    {
        var dir = Harness.TempDir();
        // WriteFatal is static and is not handed the log, yet its line must land in the one that
        // is open, even while the header still waits for the renderer.
        using (new GameLog(null, Path.Combine(dir, "kickduel.log"), rendererLater: true))
            GameLog.WriteFatal(new InvalidOperationException("no scene"), new StringWriter());
        var lines = File.ReadAllLines(Path.Combine(dir, "kickduel.log"));
        Assert.StartsWith("KickDuel ", lines[0]);
        Assert.EndsWith("fatal: InvalidOperationException: no scene", lines[1]);
        Assert.Single(lines, l => l.StartsWith("KickDuel "));
    }

    [Fact]
    public void TheLogsCanLiveApartFromTheStore()
    {
        // The state/KickDuel folder does not exist yet, so opening the environment has to create
        // it.
        string data = Harness.TempDir(), logs = Path.Combine(Harness.TempDir(), "state", "KickDuel");
        using (var env = HostEnvironment.Open(data, null, logDir: logs))
            env.Log.Write("hello");
        Assert.Contains("hello", File.ReadAllText(Path.Combine(logs, HostEnvironment.LogFileName)));
        Assert.False(File.Exists(Path.Combine(data, HostEnvironment.LogFileName)));
    }
}
