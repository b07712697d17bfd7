using Vornadix.BestTimes;
using Vornadix.Gameplay;
using Vornadix.Platform;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Menu;

public sealed partial class MainMenu
{
    /// <summary>The settings' ghost switch: on while the best run's ghost drives beside the car.</summary>
    public Toggle? ghostToggle;

    /// <summary>Writes each open level's best time and the medal it earned on its button, and sets the ghost switch.</summary>
    public void ShowBestTimes()
    {
        ghostToggle?.SetIsOnWithoutNotify(BestTimeStore.GhostOn(Prefs));
        var medals = MedalTable.Shipped(Engine.Log);
        var buttons = level_panel.Transform;
        for (var i = 0; i < buttons.ChildCount; i++)
        {
            var button = buttons.GetChild(i);
            if (button.Find(MenuScene.LevelRecordName) is not { } record)
            {
                continue;
            }
            var open = LevelLock(button) is { SceneObject.Active: false };
            var level = i + 1;
            if (!open || !BestTimeStore.TryGet(Prefs, level, Engine.Log, out var best))
            {
                record.SceneObject.Hide();
                continue;
            }
            record.SceneObject.Show();
            if (record.Find("Time")?.SceneObject.Get<Text>() is { } time)
            {
                time.Value = RunClock.Format(best);
            }
            if (record.Find("Medal")?.SceneObject is { } badge)
            {
                var medal = medals.MedalFor(level, best, Engine.Log);
                badge.Active = medal != Medal.None;
                if (badge.Get<Image>() is { } image)
                {
                    image.Color = MedalRules.Tint(medal);
                }
            }
        }
    }

    /// <summary>The ghost switch pressed; sees the switch as it was before the press.</summary>
    public void ghostCarSwitch()
    {
        var on = ghostToggle is { IsOn: true };
        Prefs.SetInt(PrefKeys.GhostCar, on ? 0 : 1);
    }
}
