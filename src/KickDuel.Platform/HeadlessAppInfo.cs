namespace KickDuel.Platform;

/// <summary>Opening URLs is off in headless runs: it records the address only.</summary>
public sealed class HeadlessAppInfo : AppInfo
{
    protected override bool Launch(string url) => true;
}
