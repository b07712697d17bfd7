using System.Numerics;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Cars;

/// <summary>
/// Shows the car's nitrous on its body: exhaust flames while the animator's "isNOS" is true, and while "nos" is 1
/// (a stunt ramp) the body rears up and shakes on its springs. Only the body model moves; the physics body and
/// wheels stay where the car is.
/// </summary>
public sealed class NitrousEffects : Component
{
    public const string FlameParameter = "isNOS";
    public const string StuntParameter = "nos";

    public Animator? Animator;

    public List<ParticleEffect> Flames = [];

    public Transform? Model;

    /// <summary>Nose-up tilt at full stunt, degrees.</summary>
    public float TiltDegrees = 6f;

    /// <summary>Shake amplitude, degrees.</summary>
    public float ShakeDegrees = 1.6f;

    private bool _flaming;
    private float _stunt;
    private float _time;

    /// <summary>True while the flames are on.</summary>
    public bool Flaming => _flaming;

    /// <summary>How far into the stunt pose the body is, 0 to 1.</summary>
    public float StuntWeight => _stunt;

    protected override void OnCreate() => Animator ??= Get<Animator>();

    protected override void OnFrame()
    {
        if (Animator is not { } animator)
        {
            return;
        }
        var flame = animator.GetBool(FlameParameter);
        if (flame != _flaming)
        {
            _flaming = flame;
            for (var i = 0; i < Flames.Count; i++)
            {
                if (flame)
                {
                    Flames[i].Play();
                }
                else
                {
                    Flames[i].Stop();
                }
            }
        }
        var dt = Engine.Time.DeltaTime;
        var target = animator.GetInteger(StuntParameter) == 1 ? 1f : 0f;
        _stunt = MathUtil.MoveTowards(_stunt, target, dt * 5f);
        if (Model is not { } model)
        {
            return;
        }
        if (_stunt <= 0f)
        {
            _time = 0f;
            model.LocalRotation = Quaternion.Identity;
            model.LocalPosition = Vector3.Zero;
            return;
        }
        _time += dt;
        var shakeX = MathF.Sin(_time * 47f) * ShakeDegrees * _stunt;
        var shakeZ = MathF.Sin((_time * 31f) + 1.3f) * ShakeDegrees * _stunt;
        model.LocalRotation = MathUtil.Euler((-TiltDegrees * _stunt) + shakeX, 0f, shakeZ);
        model.LocalPosition = new Vector3(0f, 0.06f * _stunt, 0f);
    }
}
