using System.Numerics;
using KickDuel.Platform;

namespace KickDuel.Balls;

/// <summary>Shakes the camera while enabled (the ball switches it on for half a second at fiery hits).</summary>
public sealed class CameraShakeScreen : Component
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1f;
    public float startDurationShake;
    public bool shakeCondition;
    public Vector3 originalPos;

    protected override void Awake()
    {
        camTransform ??= transform;
        startDurationShake = shakeDuration;
        shakeCondition = true;
    }

    protected override void OnEnable()
    {
        if (camTransform != null) originalPos = camTransform.position;
    }

    // Switched off mid-shake it would leave the camera displaced: put it back where the shake found it.
    protected override void OnDisable()
    {
        if (camTransform != null) camTransform.position = originalPos;
    }

    protected override void LateUpdate()
    {
        if (camTransform == null) return;
        ResetDuration();
        if (!shakeCondition) return;
        if (shakeDuration <= 0)
        {
            shakeCondition = false;
            shakeDuration = 0;
            camTransform.position = originalPos;
        }
        else
        {
            camTransform.position = originalPos + Rand.insideUnitSphere * shakeAmount;
            shakeDuration -= Time.unscaledDeltaTime * decreaseFactor;
        }
    }

    public void ResetDuration()
    {
        if (shakeCondition) shakeDuration = startDurationShake;
    }
}
