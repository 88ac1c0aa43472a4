using System.Diagnostics;
using System.Reflection;

namespace KickDuel.Platform;

/// <summary>Facts and services of the application around the game.</summary>
public class AppInfo
{
    public virtual RuntimePlatform platform =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : RuntimePlatform.LinuxPlayer;

    public virtual string version =>
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? "0.0.0";

    public bool quitRequested { get; private set; }

    public void Quit() => quitRequested = true;

    /// <summary>URLs opened so far (tests and scripts read them).</summary>
    public List<string> openedUrls { get; } = new();

    /// <summary>
    /// Opens a web address in the user's browser. Only absolute http and https addresses are taken, and the
    /// opener is started directly, never through a shell, so the address cannot turn into a command.
    /// </summary>
    public bool OpenURL(string url)
    {
        if (Refusal(url) != null) return false;
        var uri = new Uri(url, UriKind.Absolute);
        openedUrls.Add(uri.AbsoluteUri);
        return Launch(uri.AbsoluteUri);
    }

    /// <summary>
    /// Why an address is not opened, or null when it is. One that carries a user name or password is refused: the
    /// browser would send them on, and a link shaped like "https://bank.example@elsewhere" is made to mislead.
    /// </summary>
    public static string? Refusal(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            return "it is not an http or https address";
        if (uri.UserInfo.Length > 0) return "it carries a user name or password";
        return null;
    }

    protected virtual bool Launch(string url)
    {
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo("explorer.exe")
                : OperatingSystem.IsMacOS() ? new ProcessStartInfo("open")
                : new ProcessStartInfo("xdg-open");
            psi.UseShellExecute = false;
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
