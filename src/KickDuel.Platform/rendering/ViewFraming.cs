namespace KickDuel.Platform;

/// <summary>
/// How a camera's picture is fitted to a window of any shape. A camera's field of view is set for a 16:9 window;
/// of that view, the middle of its width and a band of its height must always show. Every other shape shows the
/// least view that holds them: a narrow window more above and below (most of it above, where the stands are), a
/// wide one more at the sides. Only the picture follows this: a camera's own values and conversions, which the
/// rules read, stay as they are.
/// </summary>
public static class ViewFraming
{
    public const float DesignAspect = 16f / 9f;
    /// <summary>What must show, as shares of the 16:9 view's half-width and half-height (from its middle).</summary>
    public const float KeepHalfWidth = 0.95f, KeepBottom = -0.78f, KeepTop = 0.9f;
    /// <summary>Of the height a narrow window adds, the share that goes below what must show.</summary>
    public const float SlackBelow = 0.3f;

    /// <summary>The picture's edges as tangents of their angles off the camera's axis (left and bottom negative).</summary>
    public static (float left, float right, float bottom, float top) Frustum(float fieldOfView, float aspect)
    {
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        aspect = MathF.Max(aspect, 1e-3f);
        float keepHeight = (KeepTop - KeepBottom) * tan;
        float half = MathF.Max(keepHeight / 2, KeepHalfWidth * tan * DesignAspect / aspect);
        float slack = 2 * half - keepHeight;
        float bottom = KeepBottom * tan - SlackBelow * slack;
        return (-half * aspect, half * aspect, bottom, bottom + 2 * half);
    }
}
