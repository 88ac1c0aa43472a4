using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>The product's services a new engine starts with: the house adverts, no remote config, no analytics.</summary>
public static class GameServices
{
    public static void InstallDefaults(Engine engine)
    {
        engine.services.Set<IAdService>(new HouseAds());
        engine.services.Set<IRemoteConfig>(new OfflineRemoteConfig());
        var none = new NoAnalytics();
        engine.services.Set<IAnalytics>(none);
        engine.services.Set<IPushMessaging>(none);
    }
}
