using System.Numerics;
using Qln.Engine;

namespace brambleworks.qln;

/// <summary>A short random shake of the main camera's local position; nothing in the game starts one but the scene may.</summary>
public class CameraShake : Singleton<CameraShake>
{
    public float shakeDuration = 0.5f;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 5f;

    /// <summary>The camera object to shake; the main camera when not set.</summary>
    public GameObject? shakeTarget;

    public float remaining;
    public bool isShaking;
    public Vector3 originalPosition;

    [NonCopied] private Transform? cameraTransform;

    protected override void OnCreate()
    {
        base.OnCreate();
        remaining = shakeDuration;
        cameraTransform = shakeTarget?.Transform ?? Camera.Main?.Transform;
    }

    protected override void OnEnable()
    {
        cameraTransform ??= shakeTarget?.Transform ?? Camera.Main?.Transform;
        if (cameraTransform is not null) originalPosition = cameraTransform.LocalPosition;
    }

    public void StartShake(float amount = 0.07f)
    {
        isShaking = true;
        remaining = shakeDuration;
        shakeAmount = amount;
    }

    protected override void OnUpdate()
    {
        if (!isShaking || cameraTransform is null) return;
        if (remaining > 0)
        {
            cameraTransform.LocalPosition = originalPosition + Rng.Shared.InsideUnitSphere() * shakeAmount;
            remaining -= Time.DeltaTime * decreaseFactor;
        }
        else
        {
            remaining = 0;
            cameraTransform.LocalPosition = originalPosition;
            isShaking = false;
        }
    }
}
