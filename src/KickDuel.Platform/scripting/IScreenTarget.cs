using System.Numerics;

namespace KickDuel.Platform.Scripting;

/// <summary>A user-interface object the pointer can be sent to (its centre, top-left reference pixels).</summary>
public interface IScreenTarget
{
    bool TryGetScreenCentre(out Vector2 topLeft);
}
