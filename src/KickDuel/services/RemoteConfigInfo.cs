/*
 * Carries the last fetch's state; FetchComplete reads ThrottledEndTime only after a Throttled
 * failure.
 */
namespace KickDuel.Services;

public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime);
