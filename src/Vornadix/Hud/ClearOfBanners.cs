using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Hud;

/// <summary>Keeps the driving HUD clear of the banners: while one lies along the top or bottom edge of the screen, the
/// HUD's area stops short of it, so the pedals, the speed and the buttons stay uncovered and can be pressed.</summary>
public sealed class ClearOfBanners : Component
{
    private float _top = -1f;
    private float _bottom = -1f;

    protected override void OnFrame()
    {
        if (Get<UiBox>() is not { Canvas: { } canvas } box)
        {
            return;
        }
        var (top, bottom) = Engine.Ads.BannerEdges(Engine.Screen.Height);
        var scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var t = MathF.Round(top / scale);
        var b = MathF.Round(bottom / scale);
        if (t != _top || b != _bottom)
        {
            (_top, _bottom) = (t, b);
            box.Stretch(0f, t, 0f, b);
        }
    }
}
