namespace KickDuel.Platform;

/// <summary>Which motions of a rigid body are frozen.</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 2,
    FreezePositionY = 4,
    FreezePositionZ = 8,
    FreezeRotationX = 16,
    FreezeRotationY = 32,
    FreezeRotationZ = 64,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
    /// <summary>Only vertical movement stays free.</summary>
    VerticalOnly = FreezePositionX | FreezePositionZ | FreezeRotation,
    /// <summary>Only movement along the pitch (x) stays free.</summary>
    HorizontalOnly = FreezePositionY | FreezePositionZ | FreezeRotation,
}
