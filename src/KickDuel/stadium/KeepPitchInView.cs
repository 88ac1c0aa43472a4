using KickDuel.Platform;

namespace KickDuel.Stadium;

/// <summary>
/// Widens the camera's view on narrow windows so the whole pitch, both goals included, is always in sight: the
/// view is set for 16:9, and at 4:3 the goals fell off the sides. Wider windows keep the set view.
/// </summary>
public sealed class KeepPitchInView : Component
{
    /// <summary>The view at the window shape the scene was set for.</summary>
    public float baseFieldOfView = 42f;

    /// <summary>Half the width that must be seen at the play plane, and how far that plane is from the camera.</summary>
    public float halfWidthToShow = 10f, distanceToPitch = 14.8f;

    Camera? cam;
    float written = float.NaN;

    protected override void Awake() => cam = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (cam == null || Screen.height <= 0) return;
        // A view someone else set (the victory close-up) is the new base: this only ever widens it.
        if (cam.fieldOfView != written) baseFieldOfView = cam.fieldOfView;
        float aspect = Screen.width / Screen.height;
        float needed = 2 * MathF.Atan(halfWidthToShow / distanceToPitch / aspect) * 180 / MathF.PI;
        cam.fieldOfView = written = MathF.Max(baseFieldOfView, needed);
    }
}
