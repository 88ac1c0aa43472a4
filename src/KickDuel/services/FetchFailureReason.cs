/*
 * Says why a fetch failed; HttpsRemoteConfig reports Invalid on success.
 */
namespace KickDuel.Services;

public enum FetchFailureReason { Invalid = 0, Throttled = 1, Error = 2 }
