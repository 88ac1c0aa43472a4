namespace KickDuel.Platform;

/// <summary>A question with two answers, shown over the game until the player picks one; <paramref name="Detail"/>, if
/// any, is a smaller line under the question.</summary>
public sealed record Dialog(string Title, string Message, Action<int> Done, string? Detail = null);
