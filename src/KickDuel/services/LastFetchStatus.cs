/*
 * Names how the last fetch stands; RemoteConfigManager.FetchComplete activates values only on
 * Success.
 */
namespace KickDuel.Services;

public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }
