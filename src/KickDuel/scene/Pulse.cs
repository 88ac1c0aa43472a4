using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>A label that breathes, to draw the eye.</summary>
public sealed class Pulse : Component
{
    protected override void LateUpdate()
    {
        float s = 1 + 0.06f * MathF.Sin(Time.unscaledTime * 4);
        transform.localScale = new Vector3(s, s, 1);
    }
}
