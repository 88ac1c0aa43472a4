using KickDuel.Platform;
using KickDuel.SceneSetup;

namespace KickDuel.Stadium;

/// <summary>
/// A character that lands on top of a crossbar is set down in the goal, under the bar, after a moment: the slope alone did not
/// shift one that kept walking into its own goal, and it stood up there for good while goals went in under it.
/// </summary>
public sealed class OffTheCrossbar : Component
{
    public const float MostOnTop = 0.3f;   // seconds
    float onTop;

    protected override void OnCollisionStay(Collision c) => Touching(c);
    protected override void OnCollisionEnter(Collision c) => Touching(c);

    protected override void OnCollisionExit(Collision c)
    {
        if (c.tag == Tags.GoalSlider) onTop = 0;
    }

    void Touching(Collision c)
    {
        if (c.tag != Tags.GoalSlider || transform.position.Y <= c.transform.position.Y) return;
        onTop += Time.fixedDeltaTime;
        if (onTop < MostOnTop) return;
        onTop = 0;
        // Down into the goal under the bar: set down beside it, one walking into its goal climbed straight back.
        transform.position = new System.Numerics.Vector3(c.transform.position.X, SceneValues.CharacterHeight / 2, transform.position.Z);
    }
}
