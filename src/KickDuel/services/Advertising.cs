using KickDuel.Platform;

namespace KickDuel.Services;

/// <summary>The advertising service of the running engine.</summary>
public static class Advertising
{
    public static IAdService Service => Engine.Require.services.Get<IAdService>();
}
