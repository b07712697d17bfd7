using Vornadix.Platform;
using Vornadix.Platform.UI;

namespace Vornadix;

/// <summary>
/// A red vignette on the HUD that flashes when the player car takes a hard hit: it listens to
/// <see cref="CarDamage"/>'s damage events while enabled and fades out over <see cref="FadeSeconds"/>; a harder hit
/// flashes brighter (from <see cref="MinAlpha"/> at damage 8 up to <see cref="MaxAlpha"/> at <see cref="FullDamage"/>).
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

    private CarDamage.OnDamage? _subscription;
    private float _peak;
    private float _age;

    /// <summary>Current opacity of the flash (0 when none shows).</summary>
    public float Alpha { get; private set; }

    protected override void OnEnable()
    {
        Vignette ??= GetComponent<Image>();
        _subscription ??= CarDamage__OnDamage;
        CarDamage.Subscribe(_subscription);
        Show(0f);
    }

    protected override void OnDisable()
    {
        if (_subscription is not null)
        {
            CarDamage.Unsubscribe(_subscription);
        }
        _peak = 0f;
        Show(0f);
    }

    protected override void OnFrame()
    {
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
        // A weaker hit during a strong flash does not dim it.
        var peak = PeakFor(damage);
        if (peak >= Alpha)
        {
            _peak = peak;
            _age = 0f;
            Show(peak);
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
