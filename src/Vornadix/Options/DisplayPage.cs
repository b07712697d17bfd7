using Vornadix.Look;
using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Options;

/// <summary>
/// The display page: each row a set of choices (the one in force lit), applied at once through the engine's
/// <see cref="DisplaySettings"/> and stored; smoothing takes effect from the next start, which the page says.
/// </summary>
public sealed class DisplayPage : Component
{
    public const string WindowRow = "Window";
    public const string VSyncRow = "VSync";
    public const string FrameCapRow = "FrameCap";
    public const string SmoothingRow = "Smoothing";
    public const string QualityRow = "Quality";

    /// <summary>The choice buttons of each row, by row name, in the order of their values.</summary>
    public Dictionary<string, Button[]> rows = [];

    /// <summary>The line under the rows (what applies when).</summary>
    public Text note = null!;

    private bool _shownFullscreen;
    private bool _msaaAtStart;

    protected override void OnStart()
    {
        _msaaAtStart = Engine.Display.Msaa;
        foreach (var (row, buttons) in rows)
        {
            for (var i = 0; i < buttons.Length; i++)
            {
                var (r, v) = (row, i);
                buttons[i].OnClick.AddListener(() => Pick(r, v));
            }
        }
        Show();
    }

    protected override void OnFrame()
    {
        // F11 changes the window without this page.
        if (Engine.Display.Fullscreen != _shownFullscreen)
        {
            Show();
        }
    }

    /// <summary>Chooses value <paramref name="index"/> of <paramref name="row"/>.</summary>
    public void Pick(string row, int index)
    {
        var d = Engine.Display;
        switch (row)
        {
            case WindowRow:
                d.Fullscreen = index == 1;
                break;
            case VSyncRow:
                d.VSync = index == 1;
                break;
            case FrameCapRow:
                d.FrameCap = DisplaySettings.FrameCaps[Math.Clamp(index, 0, DisplaySettings.FrameCaps.Count - 1)];
                break;
            case SmoothingRow:
                d.Msaa = index == 1;
                break;
            case QualityRow:
                d.Quality = (DisplayQuality)Math.Clamp(index, 0, (int)DisplayQuality.High);
                break;
            default:
                return;
        }
        DisplayPrefs.SaveChoices(Engine);
        Show();
    }

    /// <summary>The index of the value in force for a row.</summary>
    public int Chosen(string row)
    {
        var d = Engine.Display;
        return row switch
        {
            WindowRow => d.Fullscreen ? 1 : 0,
            VSyncRow => d.VSync ? 1 : 0,
            FrameCapRow => Math.Max(0, IndexOf(d.FrameCap)),
            SmoothingRow => d.Msaa ? 1 : 0,
            QualityRow => (int)d.Quality,
            _ => -1,
        };
    }

    private static int IndexOf(int cap)
    {
        for (var i = 0; i < DisplaySettings.FrameCaps.Count; i++)
        {
            if (DisplaySettings.FrameCaps[i] == cap)
            {
                return i;
            }
        }
        return -1;
    }

    private void Show()
    {
        _shownFullscreen = Engine.Display.Fullscreen;
        foreach (var (row, buttons) in rows)
        {
            var chosen = Chosen(row);
            for (var i = 0; i < buttons.Length; i++)
            {
                if (buttons[i].TargetGraphic is { } face)
                {
                    face.Color = i == chosen ? Colors.Orange : Colors.Slate;
                }
            }
        }
        note.Value = Engine.Display.Msaa != _msaaAtStart
            ? "SMOOTHING CHANGES WHEN THE GAME NEXT STARTS"
            : "CHANGES APPLY AT ONCE AND ARE KEPT";
    }
}
