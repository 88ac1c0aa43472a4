namespace KickDuel.Desktop;

/// <summary>Where the player's saved data and the game's cache live unless told otherwise.</summary>
internal static class DataPaths
{
    /// <summary>
    /// XDG data home on Linux, Application Support on macOS, local app data on Windows; null (with the reason) when
    /// there is no usable home (a system account, HOME unset or pointing nowhere): the game then plays without saving.
    /// </summary>
    public static string? UserDataDir(out string? why)
    {
        why = null;
        try
        {
            var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(baseDir))
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                if (string.IsNullOrEmpty(home)) { why = "there is no home folder"; return null; }
                baseDir = Path.Combine(home, ".local", "share");
            }
            if (!Path.IsPathRooted(baseDir)) { why = $"the data folder {baseDir} is not a full path"; return null; }
            var dir = Path.Combine(baseDir, "KickDuel");
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (CannotMake(e))
        {
            why = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Where the logs go beside no store of a chosen folder: <c>$XDG_STATE_HOME/KickDuel</c> (usually
    /// <c>~/.local/state/KickDuel</c>) on Linux, <c>~/Library/Logs/KickDuel</c> on macOS,
    /// <c>%LOCALAPPDATA%\KickDuel\Logs</c> on Windows; null where there is no such folder to be had (the logs then
    /// stay beside the saved data).
    /// </summary>
    public static string? UserLogDir() =>
        UserFolder(null, windows: Path.Combine("KickDuel", "Logs"), mac: Path.Combine("Library", "Logs", "KickDuel"),
            xdgVariable: "XDG_STATE_HOME", xdgDefault: Path.Combine(".local", "state"));

    /// <summary>Where the game keeps its cache instead of the user's cache folder (the benchmarks and tests keep theirs apart).</summary>
    public const string CacheDirSetting = "KICKDUEL_CACHE_DIR";

    /// <summary>
    /// The user's cache folder for the game (things it can always make again): <c>$XDG_CACHE_HOME/KickDuel</c>
    /// (usually <c>~/.cache/KickDuel</c>) on Linux, <c>~/Library/Caches/KickDuel</c> on macOS,
    /// <c>%LOCALAPPDATA%\KickDuel\Cache</c> on Windows, or the folder the <see cref="CacheDirSetting"/> setting
    /// names; null when there is none to be had.
    /// </summary>
    public static string? UserCacheDir() =>
        // A setting of the game's own: moving XDG_CACHE_HOME would move the graphics driver's caches too.
        UserFolder(Environment.GetEnvironmentVariable(CacheDirSetting), windows: Path.Combine("KickDuel", "Cache"),
            mac: Path.Combine("Library", "Caches", "KickDuel"), xdgVariable: "XDG_CACHE_HOME", xdgDefault: ".cache");

    /// <summary>A folder of the game's under the user's own, made if need be: <paramref name="chosen"/> when set,
    /// else under local app data on Windows, under the home folder on macOS, and on Linux under the XDG variable's
    /// folder or its default in the home folder; null when there is none to be had.</summary>
    static string? UserFolder(string? chosen, string windows, string mac, string xdgVariable, string xdgDefault)
    {
        try
        {
            string? dir;
            if (!string.IsNullOrEmpty(chosen)) dir = Path.GetFullPath(chosen);
            else if (OperatingSystem.IsWindows())
                dir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), windows);
            else
            {
                var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
                var xdg = Environment.GetEnvironmentVariable(xdgVariable);
                dir = OperatingSystem.IsMacOS() ? Path.Combine(home, mac)
                    : Path.IsPathRooted(xdg) ? Path.Combine(xdg, "KickDuel")
                    : string.IsNullOrEmpty(home) ? null : Path.Combine(home, xdgDefault, "KickDuel");
            }
            if (dir == null || !Path.IsPathRooted(dir)) return null;
            Directory.CreateDirectory(dir);
            return dir;
        }
        catch (Exception e) when (CannotMake(e))
        {
            return null;
        }
    }

    /// <summary>What making a folder can fail with: no such place, no right to it, a malformed name.</summary>
    static bool CannotMake(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PlatformNotSupportedException;
}
