/*
 * Scales its object in x and y by a sine of unscaled time, rounded to PulseStep, so it still
 * pulses when game time is stopped.
 */
using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.SceneSetup;

/// <summary>A label that breathes, to draw the eye.</summary>
public sealed class Pulse : Component
{
    protected override void LateUpdate()
    {
        float grow = SceneValues.PulseDepth * MathF.Sin(Time.unscaledTime * SceneValues.PulseSpeed);
        float s = 1 + MathF.Round(grow / SceneValues.PulseStep) * SceneValues.PulseStep;
        transform.localScale = new Vector3(s, s, 1);
    }
}
