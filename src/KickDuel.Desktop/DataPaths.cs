using System.Numerics;
using KickDuel.Platform;
using KickDuel.Platform.Scripting;
using KickDuel.Services;
using Raylib_cs;
using Key = KickDuel.Platform.Key;

namespace KickDuel.Desktop;

/// <summary>Where the player's saved data lives unless told otherwise.</summary>
internal static class DataPaths
{
    /// <summary>XDG data home on Linux, Application Support on macOS, local app data on Windows.</summary>
    public static string UserDataDir()
    {
        var baseDir = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "KickDuel");
    }
}
