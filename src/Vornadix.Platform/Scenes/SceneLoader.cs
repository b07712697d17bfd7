namespace Vornadix.Platform.Scenes;

/// <summary>Builds the objects of one scene into the engine (through <see cref="Engine.Add"/>).</summary>
public delegate void SceneBuilder(Engine engine);

/// <summary>
/// The scene list, addressed by index. A load replaces the current scene at the start of the next frame:
/// every root not marked to survive is destroyed, then the new scene's builder runs and its objects are created.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly IReadOnlyList<SceneBuilder> _scenes;
    private int? _pending;
    private SceneLoadOperation? _background;

    internal SceneLoader(Engine engine, IReadOnlyList<SceneBuilder> scenes)
    {
        _engine = engine;
        _scenes = scenes;
    }

    /// <summary>Index of the scene now running; -1 before the first load.</summary>
    public int ActiveIndex { get; private set; } = -1;

    public int Count => _scenes.Count;

    /// <summary>Number of scene loads completed (lets tests tell a reload from no load).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and created, with its index.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Replaces the current scene with scene <paramref name="index"/> at the start of the next frame.</summary>
    public void Load(int index)
    {
        Check(index);
        _pending = index;
    }

    /// <summary>Starts loading scene <paramref name="index"/> in the background. Progress rises over the next
    /// frames; when it completes the scene replaces the current one and the handle reports done.</summary>
    public SceneLoadOperation LoadAsync(int index)
    {
        Check(index);
        _background = new SceneLoadOperation(index, _engine.Options.BackgroundLoadFrames);
        return _background;
    }

    /// <summary>Loads a scene at once, outside the frame (hosts use it for the first scene).</summary>
    public void LoadImmediately(int index)
    {
        Check(index);
        _pending = null;
        Swap(index);
    }

    private void Check(int index)
    {
        if (index < 0 || index >= _scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"No scene at index {index}; the scene list has {_scenes.Count}.");
        }
    }

    internal void ApplyPendingSwap()
    {
        if (_pending is { } index)
        {
            _pending = null;
            Swap(index);
        }
    }

    internal void TickBackgroundLoad()
    {
        var op = _background;
        if (op is null)
        {
            return;
        }
        if (op.Advance())
        {
            _background = null;
            _pending = op.SceneIndex;
            op.Complete();
        }
    }

    private void Swap(int index)
    {
        _engine.DestroySceneObjects();
        // The old scene's mixer goes with it; the new scene names its own.
        _engine.Audio.DefaultGroup = null;
        ActiveIndex = index;
        _engine.BuildScene(() => _scenes[index](_engine));
        LoadCount++;
        SceneLoaded?.Invoke(index);
    }
}
