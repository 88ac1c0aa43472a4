namespace KickDuel.Platform;

/// <summary>A question with two answers, shown over the game until the player picks one.</summary>
public sealed record Dialog(string Title, string Message, Action<int> Done);
