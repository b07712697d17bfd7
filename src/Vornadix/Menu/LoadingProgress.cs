using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

/// <summary>Fills the loading screen's bar over the hand-over of a level (the next scene is built in one go, so there
/// is no progress to read): from empty when the screen shows, to full after <see cref="Seconds"/> of real time.</summary>
public sealed class LoadingProgress : Component
{
    // "0 %" to "100 %", made once so a frame writes no new text.
    private static readonly string[] Percentages = [.. Enumerable.Range(0, 101).Select(p => p.ToString(CultureInfo.InvariantCulture) + " %")];

    public Image? Bar;
    public Text? Percentage;

    /// <summary>Real seconds from empty to full: the level's one-second hand-over.</summary>
    public float Seconds = 1f;

    protected override void OnEnable() => Show(0f);

    protected override void OnFrame()
    {
        if (Bar is not null)
        {
            Show(MathF.Min(1f, Bar.FillAmount + (Engine.Time.UnscaledDeltaTime / MathF.Max(Seconds, 0.01f))));
        }
    }

    private void Show(float fill)
    {
        if (Bar is not null)
        {
            Bar.FillAmount = fill;
        }
        if (Percentage is not null)
        {
            var text = Percentages[(int)(fill * 100f)];
            if (!ReferenceEquals(Percentage.Value, text))
            {
                Percentage.Value = text;
            }
        }
    }
}
