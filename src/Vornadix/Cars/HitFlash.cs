using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Cars;

/// <summary>
/// A red vignette on the HUD that flashes when the player car takes a hard hit: it counts
/// <see cref="CarDamage"/>'s damage events while enabled and fades out over <see cref="FadeSeconds"/>; a harder hit
/// flashes brighter (from <see cref="MinAlpha"/> at damage 8 up to <see cref="MaxAlpha"/> at <see cref="FullDamage"/>).
/// A damage event counts only when the car's body took a dent in the same frame: the body collider grazing the road
/// on a crest at speed raises damage events too (the whole speed counts), and those are no knock to the player.
/// </summary>
public sealed class HitFlash : Component
{
    /// <summary>The vignette image (its own object's image when unset).</summary>
    public Image? Vignette;

    public float MinAlpha = 0.3f;

    public float MaxAlpha = 0.85f;

    /// <summary>Damage value that flashes at <see cref="MaxAlpha"/>.</summary>
    public float FullDamage = 30f;

    public float FadeSeconds = 0.5f;

    /// <summary>The body whose dents count; the player car's when unset.</summary>
    public MeshDeformer? Body;

    private CarDamage.OnDamage? _subscription;
    private float _peak;
    private float _age;
    private float _pending;
    private int _dentsSeen;

    /// <summary>Current opacity of the flash (0 when none shows).</summary>
    public float Alpha { get; private set; }

    // Subscribed once, on the first enable, and kept until the flash is destroyed: subscribing again at each enable
    // (the HUD comes back after every pause) would combine a new invocation list each time. Hits while disabled are
    // not counted.
    protected override void OnEnable()
    {
        Vignette ??= Get<Image>();
        if (_subscription is null)
        {
            _subscription = CarDamage__OnDamage;
            CarDamage.Subscribe(_subscription);
        }
        _pending = 0f;
        Show(0f);
    }

    protected override void OnDestroy()
    {
        if (_subscription is not null)
        {
            CarDamage.Unsubscribe(_subscription);
            _subscription = null;
        }
    }

    protected override void OnDisable()
    {
        _peak = 0f;
        _pending = 0f;
        Show(0f);
    }

    protected override void OnLateFrame()
    {
        // Collision callbacks come before the late frame tick, so a hit's dent and its damage event are both in.
        var body = Body ?? (VehicleController.instance is { IsDestroyed: false } car ? car.Get<MeshDeformer>() : null);
        var dents = body?.DentCount ?? 0;
        if (_pending > 0f && dents != _dentsSeen)
        {
            var peak = PeakFor(_pending);
            // A weaker hit during a strong flash does not dim it.
            if (peak >= Alpha)
            {
                _peak = peak;
                _age = 0f;
                Show(peak);
                _pending = 0f;
                _dentsSeen = dents;
                return;
            }
        }
        _pending = 0f;
        _dentsSeen = dents;
        if (_peak <= 0f)
        {
            return;
        }
        _age += Engine.Time.DeltaTime;
        var left = 1f - (_age / MathF.Max(0.01f, FadeSeconds));
        if (left <= 0f)
        {
            _peak = 0f;
            Show(0f);
            return;
        }
        Show(_peak * left);
    }

    /// <summary>The peak opacity of a hit of <paramref name="damage"/>.</summary>
    public float PeakFor(float damage)
    {
        var t = MathUtil.InverseLerp(CarDamage.MinimumDamage, FullDamage, damage);
        return MinAlpha + ((MaxAlpha - MinAlpha) * t);
    }

    private void CarDamage__OnDamage(float damage)
    {
        if (IsActiveAndEnabled)
        {
            _pending = MathF.Max(_pending, damage);
        }
    }

    private void Show(float alpha)
    {
        Alpha = alpha;
        if (Vignette is { } image)
        {
            image.Color = image.Color.WithAlpha(alpha);
            image.Enabled = alpha > 0f;
        }
    }
}
