/*
 * Looks each service up in the running engine on every access and keeps no copy, so Engine.Require
 * must work before any is read.
 */
using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>The remote services of the running engine.</summary>
public static class RemoteServices
{
    public static IRemoteConfig Config => Engine.Require.services.Get<IRemoteConfig>();
    public static IAnalytics Analytics => Engine.Require.services.Get<IAnalytics>();
    public static IPushMessaging Push => Engine.Require.services.Get<IPushMessaging>();
    public static Dialogs Dialogs => Engine.Require.dialogs;
}
