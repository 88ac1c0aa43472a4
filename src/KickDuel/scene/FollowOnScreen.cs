using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>Keeps a screen-space element over a point of the world (the power bar over the character).</summary>
public sealed class FollowOnScreen : Component
{
    public Transform? target;
    public Vector3 offset;
    public Transform? also;

    protected override void LateUpdate()
    {
        if (target == null || Camera.main is not { } cam) return;
        var p = cam.WorldToPicturePoint(target.position + offset);
        var at = new Vector3(p.X, p.Y, 0);
        transform.position = at;
        if (also != null) also.position = at;
    }
}
