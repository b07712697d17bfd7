using System.Globalization;
using Vornadix.Audio;
using Vornadix.Options;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

// The desktop's own settings beside the game's: the volume sliders of the settings panel and the display page.
public sealed partial class MainMenu
{
    /// <summary>The display page (window, vsync, frame cap, smoothing, quality), opened from the settings.</summary>
    public SceneObject display_panel = null!;

    /// <summary>Wires the two volume sliders: they start at the stored volumes and store and apply every change.</summary>
    internal void ShellVolumes((Slider Slider, Text Value) effects, (Slider Slider, Text Value) music)
    {
        Volume(effects, ShellPrefs.EffectsVolume, GameMixer.SoundsGroup);
        Volume(music, ShellPrefs.MusicVolume, GameMixer.MusicsGroup);
    }

    private void Volume((Slider Slider, Text Value) row, string key, string group)
    {
        var (slider, value) = row;
        slider.KeyStep = 0.1f;
        slider.OnValueChanged.AddListener(v =>
        {
            Prefs.SetFloat(key, v);
            GameMixer.SetLevel(audioMixer, group, v);
            value.Value = Percent(v);
        });
        _volumeRows.Add((slider, value, key));
    }

    private readonly List<(Slider Slider, Text Value, string Key)> _volumeRows = [];

    /// <summary>The sliders show the stored volumes (start-up).</summary>
    private void ShowVolumes()
    {
        foreach (var (slider, value, key) in _volumeRows)
        {
            var v = ShellPrefs.ReadVolume(Prefs, key, Engine.Log);
            slider.SetValueWithoutNotify(v);
            value.Value = Percent(v);
        }
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";
}
