using System.Numerics;
using System.Runtime.ExceptionServices;
using Vornadix.Platform.Ads;
using Vornadix.Platform.Analytics;
using Vornadix.Platform.Application;
using Vornadix.Platform.Audio;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Preferences;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.Scenes;
using Vornadix.Platform.Scheduling;
using Vornadix.Platform.UI;
using Vornadix.Platform.Vehicles;

namespace Vornadix.Platform;

/// <summary>
/// One running game: the scene graph, clocks, scheduler, scenes and the services components reach. A host
/// (the desktop window or the headless host) calls <see cref="Frame"/> once per frame; everything else happens
/// inside it on the calling thread.
/// </summary>
public sealed partial class Engine : IDisposable
{
    private readonly List<SceneObject> _roots = [];
    private bool _disposed;

    public Engine(EngineOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataDirectory);
        Log = options.Log ?? new AppLog(Path.Combine(options.DataDirectory, "vornadix.log"), options.LogToConsole, options.LogDebug);
        Time = new GameTime { TargetFrameRate = options.TargetFrameRate };
        Scheduler = new Scheduler(this);
        Scenes = new SceneLoader(this, options.Scenes);
        Input = new InputState();
        App = new AppServices(this, options);
        Prefs = options.Preferences ?? PreferencesStore.Open(options.DataDirectory, Log);
        Physics = new PhysicsWorld(this);
        Audio = new AudioSystem(this);
        UI = new UiSystem(this);
        Rendering = new RenderWorld(this);
        Analytics = new AnalyticsService(Path.Combine(options.DataDirectory, "analytics.jsonl"), options.Clock, Log);
        Screen = new ScreenInfo { Width = options.ScreenWidth, Height = options.ScreenHeight };
        Ads = new AdServices(this);
        if (options.AdService is { } makeAds)
        {
            Ads.Use(makeAds(this));
        }
    }

    public EngineOptions Options { get; }

    public GameTime Time { get; }

    public Scheduler Scheduler { get; }

    public SceneLoader Scenes { get; }

    public InputState Input { get; }

    /// <summary>The keys and pad buttons of the driving actions (the controls table changes them).</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The player's display choices, which the host applies.</summary>
    public DisplaySettings Display { get; } = new();

    public AppServices App { get; }

    public AppLog Log { get; }

    public PreferencesStore Prefs { get; }

    public PhysicsWorld Physics { get; }

    public AudioSystem Audio { get; }

    public UiSystem UI { get; }

    public RenderWorld Rendering { get; }

    /// <summary>Custom analytics events, appended to a file in the data directory.</summary>
    public AnalyticsService Analytics { get; }

    /// <summary>The advert networks and the delivery of their notifications.</summary>
    public AdServices Ads { get; }

    /// <summary>Size of the render target in pixels, set by the host.</summary>
    public ScreenInfo Screen { get; }

    /// <summary>The vehicle package's settings for the cars of this engine.</summary>
    public VehicleSettings Vehicles { get; } = new();

    /// <summary>Live root objects in creation order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a built (not yet live) root object to the running scene and runs its creation steps.</summary>
    public SceneObject Add(SceneObject root)
    {
        if (root.IsLive)
        {
            return root;
        }
        if (root.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; add its root instead.");
        }
        AttachTree(root, true);
        return root;
    }

    /// <summary>Builds a template and adds it, optionally under <paramref name="parent"/>.</summary>
    public SceneObject Spawn(Template template, Transform? parent = null)
    {
        var node = template();
        Place(node, parent, null, null);
        return node;
    }

    /// <summary>Builds a template at a world position and rotation.</summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var node = template();
        Place(node, parent, position, rotation);
        return node;
    }

    private void Place(SceneObject node, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        if (parent is not null)
        {
            // Parent first without attaching, so the placement is world-relative to the new parent.
            node.Transform.SetParentUnattached(parent);
        }
        if (position is { } p)
        {
            node.Transform.Position = p;
        }
        if (rotation is { } r)
        {
            node.Transform.Rotation = r;
        }
        if (parent is null || parent.SceneObject.IsLive)
        {
            AttachTree(node, parent is null);
        }
    }

    /// <summary>Destroys an object and its subtree at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject target, float delaySeconds = 0f)
    {
        if (target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add((target, Time.Time + delaySeconds));
            return;
        }
        target.DestroyRequested = true;
        _destroyQueue.Add(target);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component target)
    {
        if (target.IsDestroyed || target.DestroyRequested)
        {
            return;
        }
        target.DestroyRequested = true;
        _componentDestroyQueue.Add(target);
    }

    /// <summary>Marks a root object (or the root of the given object) to survive scene loads.</summary>
    public void SurviveSceneLoads(SceneObject target)
    {
        var root = target.Transform.Root.SceneObject;
        root.SurvivesSceneLoad = true;
    }

    /// <summary>First live, active object with this name (or '/'-separated path from a root).</summary>
    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash > 0)
        {
            var rootName = nameOrPath[..slash];
            foreach (var r in _roots)
            {
                if (r.Name == rootName && r.ActiveInHierarchy)
                {
                    var t = r.Transform.Find(nameOrPath[(slash + 1)..]);
                    if (t is not null && t.SceneObject.ActiveInHierarchy)
                    {
                        return t.SceneObject;
                    }
                }
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var found = FindActive(r, nameOrPath);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? FindActive(SceneObject node, string name)
    {
        if (!node.Active || node.DestroyRequested)
        {
            return null;
        }
        if (node.Name == name)
        {
            return node;
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            var f = FindActive(node.Transform.GetChild(i).SceneObject, name);
            if (f is not null)
            {
                return f;
            }
        }
        return null;
    }

    /// <summary>First live, active object (including inactive when asked) with this name anywhere in the graph.</summary>
    public SceneObject? FindAny(string name)
    {
        foreach (var r in _roots)
        {
            if (r.Name == name)
            {
                return r;
            }
            var t = r.Transform.FindDeep(name);
            if (t is not null)
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>First live, running component of type T.</summary>
    public T? FindComponent<T>(bool includeInactive = false) where T : class
    {
        foreach (var r in _roots)
        {
            var c = r.FindInChildren<T>(includeInactive);
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots)
        {
            r.FindAllInChildren(list, includeInactive);
        }
        return list;
    }

    /// <summary>Live, active objects with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var r in _roots)
        {
            CollectTagged(r, tag, list);
        }
        return list;
    }

    public SceneObject? FindWithTag(string tag)
    {
        var all = FindAllWithTag(tag);
        return all.Count > 0 ? all[0] : null;
    }

    private static void CollectTagged(SceneObject node, string tag, List<SceneObject> list)
    {
        if (!node.Active || node.DestroyRequested)
        {
            return;
        }
        if (node.CompareTag(tag))
        {
            list.Add(node);
        }
        for (var i = 0; i < node.Transform.ChildCount; i++)
        {
            CollectTagged(node.Transform.GetChild(i).SceneObject, tag, list);
        }
    }

    /// <summary>Runs a component callback; an exception is rethrown when <see cref="EngineOptions.ThrowOnComponentError"/>
    /// is set (tests) and otherwise logged so one faulty component cannot stop the game.</summary>
    internal void Guard(Component c, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportComponentError(c, ex);
        }
    }

    internal void ReportComponentError(Component? c, Exception ex)
    {
        if (Options.ThrowOnComponentError)
        {
            ExceptionDispatchInfo.Capture(ex).Throw();
        }
        Log.Error($"{c?.ToString() ?? "engine"}: {ex}");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        try
        {
            Prefs.Dispose();
        }
        finally
        {
            Physics.Dispose();
            Audio.Dispose();
            Analytics.Dispose();
            Log.Dispose();
        }
    }
}
