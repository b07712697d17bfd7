using Vornadix.Platform;
using Vornadix.Platform.UI;

namespace Vornadix.Desktop;

/// <summary>The --press option: presses on-screen buttons by path, one after another, each once it shows and can be
/// pressed, with half a second (30 frames) before each, so a screenshot run can reach a panel.</summary>
internal sealed class ScriptedPresses
{
    private const int FramesBetween = 30;

    private readonly Queue<string> _paths = new();
    private int _wait = FramesBetween;

    public ScriptedPresses(string? paths)
    {
        foreach (var path in (paths ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            _paths.Enqueue(path);
        }
    }

    /// <summary>Called after each engine frame.</summary>
    public void AfterFrame(Engine engine)
    {
        if (_paths.Count == 0 || --_wait > 0)
        {
            return;
        }
        if (engine.Find(_paths.Peek())?.GetComponent<Button>() is { IsInteractable: true } button)
        {
            engine.Log.Info($"Pressing '{_paths.Peek()}' as the command line asked.");
            button.Click();
            _paths.Dequeue();
            _wait = FramesBetween;
        }
    }
}
