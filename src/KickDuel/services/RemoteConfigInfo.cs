using KickDuel.Platform;

namespace KickDuel.Services;

public enum LastFetchStatus { Success = 0, Failure = 1, Pending = 2 }
public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }

/// <summary>How a fetch ended, as its continuation sees it.</summary>
public sealed record FetchOutcome(bool IsCanceled, bool IsFaulted, bool IsCompleted);

public sealed record RemoteConfigInfo(LastFetchStatus LastFetchStatus, FetchFailureReason LastFetchFailureReason,
    DateTime ThrottledEndTime, DateTime FetchTime);
