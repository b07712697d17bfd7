using System.Collections;
using System.Globalization;
using Vornadix.Platform;
using Vornadix.Platform.Scenes;
using Vornadix.Platform.Scheduling;

namespace Vornadix.Menu;

public sealed partial class MainMenu
{
    // The background load that the loading panel shows; it replaces the menu when the deferred hand-over fires.
    private SceneLoadOperation? _shownLoad;

    /// <summary>Hands over to the next scene after one second of game time; every call schedules one more hand-over
    /// and the first to fire wins.</summary>
    public void _change_scene() => CallLater(nameof(LoadScene), 1f);

    private void LoadScene()
    {
        if (_shownLoad is { } load)
        {
            load.AllowSceneActivation = true;
            return;
        }
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex + 1);
    }

    /// <summary>Loads the next scene in the background while the loading bar follows its progress; the routine runs
    /// once started on this controller.</summary>
    public IEnumerator _change_sceneAsync()
    {
        var load = Engine.Scenes.LoadAsync(Engine.Scenes.ActiveIndex + 1);
        yield return LoadingBar(() => load.IsDone, () => load.Progress);
    }

    /// <summary>The loading panel's bar for a level choice: the next scene loads in the background but replaces the
    /// menu only when the one-second hand-over fires, so the choice keeps its timing.</summary>
    private void StartLoadingBar()
    {
        if (_shownLoad is not null)
        {
            return;
        }
        var load = Engine.Scenes.LoadAsync(Engine.Scenes.ActiveIndex + 1);
        load.AllowSceneActivation = false;
        _shownLoad = load;
        StartRoutine(LoadingBar(() => load.IsDone, () => load.Progress));
    }

    /// <summary>Moves the bar towards the load's progress by at most one bar per second of frame time, shows the
    /// percentage, then fills the bar when the load is done and holds a quarter second.</summary>
    internal IEnumerator LoadingBar(Func<bool> isDone, Func<float> progress)
    {
        while (true)
        {
            while (!isDone())
            {
                var step = Engine.Time.DeltaTime;
                var target = progress();
                var fill = _loading_bar.FillAmount;
                _loading_bar.FillAmount = MathF.Abs(target - fill) <= step ? target : fill + (MathF.Sign(target - fill) * step);
                _loading_percentage.Value = (_loading_bar.FillAmount * 100f).ToString("F0", CultureInfo.InvariantCulture) + " %";
                yield return null;
            }
            if (_loading_bar.FillAmount < 1f)
            {
                _loading_bar.FillAmount = 1f;
                _loading_percentage.Value = (_loading_bar.FillAmount * 100f).ToString("F0", CultureInfo.InvariantCulture) + "%";
                yield return null;
                continue;
            }
            yield return new WaitSeconds(0.25f);
            yield break;
        }
    }
}
