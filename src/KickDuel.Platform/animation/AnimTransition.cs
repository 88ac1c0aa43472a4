namespace KickDuel.Platform;

/// <summary>
/// A move from one state (or from any other state, when <see cref="from"/> is null) to another, taken when all
/// conditions hold and, with an exit time, once the current state has played that far (normalised).
/// </summary>
public sealed record AnimTransition(string? from, string to, AnimCondition[] conditions, float? exitTime = null);
