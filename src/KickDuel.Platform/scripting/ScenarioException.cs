namespace KickDuel.Platform.Scripting;

/// <summary>A script, its store preset, or a path, name or step that does not exist: exit status 1.</summary>
public sealed class ScenarioException(string message) : Exception(message);
