namespace KickDuel.Desktop;

/// <summary>Where the player's saved data lives unless told otherwise.</summary>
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or PlatformNotSupportedException)
        {
            why = e.Message;
            return null;
        }
    }
}
