namespace KickDuel.Services;

/// <summary>How a fetch ended, as its continuation sees it.</summary>
public sealed record FetchOutcome(bool IsCanceled, bool IsFaulted, bool IsCompleted);
