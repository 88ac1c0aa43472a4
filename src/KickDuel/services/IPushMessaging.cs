namespace KickDuel.Services;

/// <summary>Where the game subscribes to messages, if anywhere.</summary>
public interface IPushMessaging { void Subscribe(string topic); }
