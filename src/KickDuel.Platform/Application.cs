namespace KickDuel.Platform;

/// <summary>The application as the game reads it.</summary>
public static class Application
{
    public static RuntimePlatform platform => Engine.Require.app.platform;
    public static string version => Engine.Require.app.version;
    public static void OpenURL(string url) => Engine.Require.app.OpenURL(url);
    public static void Quit() => Engine.Require.app.Quit();
}
