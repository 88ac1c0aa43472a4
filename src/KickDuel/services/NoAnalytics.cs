namespace KickDuel.Services;

/// <summary>No analytics and no push messages leave the desktop game.</summary>
public sealed class NoAnalytics : IAnalytics, IPushMessaging
{
    public void LogLogin() { }
    public void Subscribe(string topic) { }
}
