namespace KickDuel.Platform;

/// <summary>The application as the game reads it.</summary>
public static class Application
{
    public static RuntimePlatform platform => Engine.Require.app.platform;
    public static string version => Engine.Require.app.version;
    /// <summary>False when the address was not opened (see <see cref="AppInfo.Refusal"/>).</summary>
    public static bool OpenURL(string url) => Engine.Require.app.OpenURL(url);
    public static void Quit() => Engine.Require.app.Quit();
}
