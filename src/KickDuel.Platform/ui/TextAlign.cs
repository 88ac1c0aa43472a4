using System.Numerics;
using KickDuel.Platform.Scripting;

namespace KickDuel.Platform;

public enum TextAlign { Left, Center, Right }
