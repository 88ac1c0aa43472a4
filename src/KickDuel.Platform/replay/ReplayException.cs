namespace KickDuel.Platform.Replay;

/// <summary>A recording that cannot be played: the message is the one line the user sees.</summary>
public sealed class ReplayException(string message) : Exception(message);
