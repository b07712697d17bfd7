using Vornadix.Platform;
using Vornadix.Platform.Objects;

namespace Vornadix.Menu;

/// <summary>Ends the intro scene: after <see cref="LoadingTime"/> seconds the next scene in the list replaces it.</summary>
public sealed class introLoader : Component
{
    /// <summary>Seconds of game time before the next scene loads.</summary>
    public float LoadingTime = 15f;

    /// <summary>A key press or a click loads the next scene at once, for players who have seen the title.</summary>
    public bool SkipOnInput = true;

    private bool _loading;

    protected override void OnStart() => CallLater(nameof(LoadScene), LoadingTime);

    protected override void OnFrame()
    {
        if (!SkipOnInput || _loading)
        {
            return;
        }
        var input = Engine.Input;
        if (input.AnyKeyDown || input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1) || input.TouchCount > 0)
        {
            CancelCalls(nameof(LoadScene));
            LoadScene();
        }
    }

    private void LoadScene()
    {
        _loading = true;
        Engine.Scenes.Load(Engine.Scenes.ActiveIndex + 1);
    }
}
