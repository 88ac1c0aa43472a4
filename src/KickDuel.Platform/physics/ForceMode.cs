namespace KickDuel.Platform;

public enum ForceMode
{
    /// <summary>A continuous force for one step: velocity changes by F × step ÷ mass.</summary>
    Force,
    /// <summary>Velocity changes by a × step, whatever the mass.</summary>
    Acceleration,
    /// <summary>Velocity changes by J ÷ mass.</summary>
    Impulse,
    /// <summary>Velocity changes by the given amount.</summary>
    VelocityChange,
}
