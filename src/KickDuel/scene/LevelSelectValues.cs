using System.Numerics;

namespace KickDuel.SceneSetup;

/// <summary>Where the level screen's carousel stands: in front of the pitch, before the level camera.</summary>
public static class LevelSelectValues
{
    /// <summary>The parent of the slots; their local places come from the main camera (see the level screen).</summary>
    public static readonly Vector3 CarouselOrigin = new(-1.69f, 7.2f, -1.6f);
    /// <summary>Where a figure leaving on the left goes.</summary>
    public static readonly Vector3 FinishPoint = new(-11f, 0.9f, -1.7f);
    /// <summary>The level number floats this far above a figure's head; its label scales to 0.2, so 300 is 0.6 units tall.</summary>
    public const float LabelHeight = 0.3f;
    public const float LabelSize = 300f;
}
