namespace KickDuel.Services;

/// <summary>Where the game reports a launch, if anywhere.</summary>
public interface IAnalytics { void LogLogin(); }
