using KickDuel.Platform;

namespace KickDuel.Cpu;

/// <summary>An empty behaviour the opponent's object carries.</summary>
public sealed class PlayerBBalance : Component { }
