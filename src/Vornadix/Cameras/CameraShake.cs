using System.Numerics;
using Vornadix.Cars;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Cameras;

/// <summary>
/// Jitters the follow camera's pivot around its rest position every frame while enabled; the player car switches it
/// on and off around nitrous boosts and stunt jumps. The offset is 5 × <see cref="shakeAmount"/> × frame time in a
/// new random direction each frame, and it does not build up. On disabling the pivot goes back to its rest
/// position, so boost after boost the camera never creeps away from its rig.
/// </summary>
public sealed class CameraShake : Component
{
    /// <summary>The object that is jittered; its own object when unset.</summary>
    public Transform? camTransform;

    /// <summary>Jitter strength.</summary>
    public float shakeAmount = 0.7f;

    /// <summary>Rest position of <see cref="camTransform"/> in its parent's coordinates, taken on each enabling.</summary>
    public Vector3 originalPos;

    /// <summary>The damage value of the latest hit of the car (reset to 0 on each enabling).</summary>
    public float shakeDuration;

    public float decreaseFactor = 1f;

    private CarDamage.OnDamage? _subscription;
    private SeededRandom _random = SeededRandom.FromSeed(7);

    protected override void OnCreate()
    {
        camTransform ??= Transform;
        // Subscribed with the level (the shake starts switched off), so its first switching on allocates nothing;
        // each enabling still starts from 0.
        Subscribe();
    }

    protected override void OnEnable()
    {
        camTransform ??= Transform;
        originalPos = camTransform.LocalPosition;
        Subscribe();
        shakeDuration = 0f;
    }

    private void Subscribe()
    {
        if (_subscription is null)
        {
            _subscription = CarDamage__OnDamage;
            CarDamage.Subscribe(_subscription);
        }
    }

    protected override void OnFrame()
    {
        var s = _random.OnSphere();
        camTransform!.LocalPosition = originalPos + (s * 5f * shakeAmount * Engine.Time.DeltaTime);
    }

    protected override void OnDisable()
    {
        if (camTransform is not null)
        {
            camTransform.LocalPosition = originalPos;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscription is not null)
        {
            CarDamage.Unsubscribe(_subscription);
            _subscription = null;
        }
    }

    private void CarDamage__OnDamage(float damage) => shakeDuration = damage;
}
