namespace Vornadix.Platform.Scenes;

/// <summary>Handle of a background scene load: <see cref="Progress"/> from 0 to 1 and <see cref="IsDone"/>.</summary>
public sealed class SceneLoadOperation
{
    private readonly int _frames;
    private int _elapsed;

    internal SceneLoadOperation(int sceneIndex, int frames)
    {
        SceneIndex = sceneIndex;
        _frames = Math.Max(1, frames);
    }

    public int SceneIndex { get; }

    /// <summary>Loading progress, 0 to 1. It reaches 1 when the scene is ready.</summary>
    public float Progress { get; private set; }

    /// <summary>True once the loaded scene is ready; it replaces the current scene at the start of the next frame.</summary>
    public bool IsDone { get; private set; }

    /// <summary>While false the load holds at 0.9 progress and the scene does not replace the current one; set it
    /// true (the default) to let the load finish at the next frame end.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    internal bool Advance()
    {
        _elapsed++;
        var progress = Math.Min(1f, (float)_elapsed / _frames);
        if (!AllowSceneActivation)
        {
            Progress = Math.Min(progress, 0.9f);
            return false;
        }
        Progress = progress;
        return _elapsed >= _frames;
    }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }
}
