using Vornadix.Gameplay;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>
/// The player car's speed in whole km/h, with an arc over the number that fills up to a little past the car's top
/// speed. Texts and the arc change only when the shown speed does.
/// </summary>
public sealed class Speedometer : Component
{
    private readonly PlayerCarLink _car = new();
    private int _shown = -1;

    public Text? Number;

    /// <summary>A half-ring: a fill amount of 0.5 is the whole arc.</summary>
    public Image? Arc;

    /// <summary>The speed shown now, km/h (-1 before the first frame).</summary>
    public int ShownKmh => _shown;

    protected override void OnFrame()
    {
        var controller = _car.Controller;
        var kmh = controller is null ? 0 : Math.Clamp((int)MathF.Round(controller.SpeedKmh), 0, HudStrings.MaxWhole);
        if (kmh == _shown)
        {
            return;
        }
        _shown = kmh;
        if (Number is not null)
        {
            HudStrings.ShowWhole(Number, kmh);
        }
        if (Arc is not null)
        {
            Arc.FillAmount = 0.5f * Math.Min(1f, kmh / ScaleKmh(controller?.MaxSpeedKmh ?? 0f));
        }
    }

    /// <summary>The speed at the arc's end: the car's top speed with room for nitrous, on a round figure.</summary>
    internal static float ScaleKmh(float topSpeedKmh) => MathF.Max(120f, MathF.Ceiling(topSpeedKmh * 1.2f / 20f) * 20f);
}
