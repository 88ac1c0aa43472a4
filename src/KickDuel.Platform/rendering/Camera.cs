using System.Numerics;

namespace KickDuel.Platform;

/// <summary>
/// A perspective camera looking along its object's +z, +x to the right on screen, +y up. Screen points are canvas
/// units from the bottom left (the same units as the pointer); viewport points run 0..1.
/// </summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.3f, 0.55f, 0.85f);
    /// <summary>Of the live cameras, the one with the highest depth is the one the window shows.</summary>
    public float depth;

    /// <summary>The main camera: the first live one on an object tagged "MainCamera", else the first live one.</summary>
    public static Camera? main
    {
        get
        {
            var scene = Engine.Current?.scene;
            if (scene == null) return null;
            Camera? first = null;
            foreach (var c in scene.Components)
            {
                if (c is not Camera cam || !cam.isActiveAndEnabled) continue;
                if (cam.tag == "MainCamera") return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>The camera the window draws through.</summary>
    public static Camera? showing
    {
        get
        {
            Camera? best = null;
            foreach (var c in Engine.Current?.scene.Components ?? [])
                if (c is Camera cam && cam.isActiveAndEnabled && (best == null || cam.depth > best.depth)) best = cam;
            return best;
        }
    }

    public float pixelWidth => Engine.Current?.ui.canvasSize.X ?? ScreenSpace.ReferenceWidth;
    public float pixelHeight => Engine.Current?.ui.canvasSize.Y ?? ScreenSpace.ReferenceHeight;
    public float aspect => pixelWidth / pixelHeight;

    /// <summary>The point at (x, y) of the viewport and depth z along the view direction.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var t = transform;
        float halfH = v.Z * MathF.Tan(fieldOfView * MathF.PI / 360f);
        float halfW = halfH * aspect;
        return t.position + t.forward * v.Z + t.right * ((2 * v.X - 1) * halfW) + t.up * ((2 * v.Y - 1) * halfH);
    }

    public Vector3 ScreenToWorldPoint(Vector3 s) => ViewportToWorldPoint(new Vector3(s.X / pixelWidth, s.Y / pixelHeight, s.Z));

    /// <summary>Viewport (x, y) and depth of a world point.</summary>
    public Vector3 WorldToViewportPoint(Vector3 w)
    {
        var t = transform;
        var d = w - t.position;
        float depth = Vector3.Dot(d, t.forward);
        float tan = MathF.Tan(fieldOfView * MathF.PI / 360f);
        if (MathF.Abs(depth) < 1e-6f) return new Vector3(0.5f, 0.5f, 0);
        float x = Vector3.Dot(d, t.right) / (depth * tan * aspect);
        float y = Vector3.Dot(d, t.up) / (depth * tan);
        return new Vector3((x + 1) / 2, (y + 1) / 2, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 w)
    {
        var v = WorldToViewportPoint(w);
        return new Vector3(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>Where a world point shows in the picture the window draws (fitted by <see cref="ViewFraming"/>), in
    /// canvas units, with its depth: for what is drawn over the picture, never for the rules.</summary>
    public Vector3 WorldToPicturePoint(Vector3 w)
    {
        var t = transform;
        var d = w - t.position;
        float depth = Vector3.Dot(d, t.forward);
        if (MathF.Abs(depth) < 1e-6f) return new Vector3(pixelWidth / 2, pixelHeight / 2, 0);
        var (left, right, bottom, top) = ViewFraming.Frustum(fieldOfView, aspect);
        float x = Vector3.Dot(d, t.right) / depth, y = Vector3.Dot(d, t.up) / depth;
        return new Vector3((x - left) / (right - left) * pixelWidth, (y - bottom) / (top - bottom) * pixelHeight, depth);
    }
}
