/*
 * Moves the camera at random around a rest position while a countdown runs. OnEnable records the
 * rest position, Shake sets the countdown, and Update offsets the camera, counts down and puts it
 * back once the time is used up. The time left also scales the offset, so a longer shake starts
 * wider.
 */
using System.Numerics;
using Bladeway.Engine.Core;
using Bladeway.Engine.Logging;
using Bladeway.Engine.Rendering;
using Bladeway.Game.Platform;
using Bladeway.Game.Shell;
using Random = Bladeway.Engine.Mathematics.Random;

namespace Bladeway.Game.Gameplay;

/// <summary>Shakes the camera around its rest position; the amplitude shrinks with the time left.</summary>
public class CameraShake : Singleton<CameraShake>
{
    public Transform? camTransform;
    public float shakeDuration;
    public float shakeAmount = 0.7f;
    public float decreaseFactor = 1.0f;

    private Vector3 restPos;

    protected override void Awake()
    {
        base.Awake();
        if (camTransform is null)
        {
            Log.Warning("[CameraShake] camTransform no assigned! Will be taken the MainCamera's transform.");
            camTransform = Camera.main?.transform;
        }
    }

    protected override void OnEnable()
    {
        if (camTransform is not null)
        {
            // Read only on enable: Update writes this position back even when idle, so a local
            // move made elsewhere in between is lost.
            restPos = camTransform.localPosition;
        }
    }

    /// <summary>
    /// Replaces the time left instead of adding to it, so a short call cuts a longer shake down.
    /// </summary>
    public void Shake(float duration) => shakeDuration = duration;

    protected override void Update()
    {
        if (camTransform is null)
        {
            return;
        }
        if (shakeDuration > 0f)
        {
            // The calm camera (and reduced motion) lets the shake run its time (callers may read it) but never moves.
            if (Settings.IsCalmCamera || PlayerOptions.ReducedMotion)
            {
                camTransform.localPosition = restPos;
                shakeDuration -= GamePlatform.Time.DeltaTime * decreaseFactor;
                return;
            }
            // With shakeAmount 0.7 and 0.5 left, the target lies at most 0.35 from rest.
            var target = restPos + Random.insideUnitSphere * shakeAmount * shakeDuration;
            camTransform.localPosition = Vector3.Lerp(camTransform.localPosition, target, 0.3f);
            shakeDuration -= GamePlatform.Time.DeltaTime * decreaseFactor;
        }
        else
        {
            shakeDuration = 0f;
            camTransform.localPosition = restPos;
        }
    }
}
