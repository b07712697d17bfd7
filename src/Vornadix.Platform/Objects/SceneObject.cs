using System.Runtime.CompilerServices;

namespace Vornadix.Platform.Objects;

/// <summary>
/// A node of the scene graph: a name, tag, layer, active flag, one <see cref="Transform"/> and any number of
/// components. An object is "live" once it belongs to a running <see cref="Engine"/>; before that it is only a
/// description being built (by a scene builder or a template) and none of its components has been created.
/// </summary>
public sealed class SceneObject
{
    // The components in the order they were added, in an array of their own (no list object per scene object).
    private Component[] _components = [];
    private int _componentCount;
    private bool _activeSelf = true;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>Free-form tag compared exactly by the game ("SavePoint", "Finish", ...).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and ray-cast layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>The engine this object runs in, or null while it is still being built or after destruction.</summary>
    public Engine? Engine { get; internal set; }

    public bool IsLive => Engine is not null;

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool DestroyRequested { get; set; }

    /// <summary>Marked to survive scene loads (only meaningful on a root object).</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The scene index this object was created in; survivors keep theirs.</summary>
    public int SceneIndex { get; internal set; } = -1;

    public ComponentList Components => new(this);

    internal int ComponentCount => _componentCount;

    internal Component ComponentAt(int index) =>
        (uint)index < (uint)_componentCount ? _components[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The object's own active flag; setting it shows or hides the object and its subtree, and its
    /// components see enable or disable notifications. The subtree shows only where every ancestor is active.</summary>
    public bool Active
    {
        get => _activeSelf;
        set => ChangeActive(value);
    }

    /// <summary>Sets <see cref="Active"/> to true.</summary>
    public void Show() => ChangeActive(true);

    /// <summary>Sets <see cref="Active"/> to false.</summary>
    public void Hide() => ChangeActive(false);

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    private void ChangeActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        if (Engine is null)
        {
            _activeSelf = value;
            return;
        }
        var wasActive = ActiveInHierarchy;
        _activeSelf = value;
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive)
        {
            Engine.OnHierarchyActiveChanged(this, nowActive);
        }
    }

    /// <summary>Adds a component. <paramref name="configure"/> runs before the component is created, so fields it
    /// sets are visible in its creation step even on a live object.</summary>
    public T Add<T>(Action<T>? configure = null) where T : Component, new()
    {
        var c = new T();
        // new T() makes exactly a T, so the hooks of T are the component's own.
        c.HookBits = Engine.HooksOfType<T>.Bits;
        c.Attach(this);
        if (_componentCount == _components.Length)
        {
            Array.Resize(ref _components, Math.Max(4, _componentCount * 2));
        }
        _components[_componentCount++] = c;
        if (c is UI.UiBox or UI.Canvas or UI.FadeGroup)
        {
            Transform.InUi = true;
        }
        configure?.Invoke(c);
        Engine?.OnComponentAdded(c);
        return c;
    }

    public T? Get<T>() where T : class
    {
        for (var i = 0; i < _componentCount; i++)
        {
            var c = _components[i];
            if (Is<T>(c) && !c.IsDestroyed)
            {
                return Unsafe.As<T>(c);
            }
        }
        return null;
    }

    /// <summary>
    /// Whether <paramref name="c"/> is a <typeparamref name="T"/>. For a sealed type (most components) a test of the
    /// exact type answers it; a general type test of shared generic code goes through the runtime's cache of type
    /// checks, which grows (allocating, 50-70 KB at once) whenever a level first meets enough new pairs of types, as
    /// the HUD does at GO.
    /// </summary>
    private static bool Is<T>(Component c) where T : class => SealedType<T>.Value ? c.GetType() == typeof(T) : c is T;

    private static class SealedType<T>
    {
        public static readonly bool Value = typeof(T).IsSealed;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public void GetAll<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _componentCount; i++)
        {
            var c = _components[i];
            if (Is<T>(c) && !c.IsDestroyed)
            {
                results.Add(Unsafe.As<T>(c));
            }
        }
    }

    /// <summary>First matching component on this object or any descendant, depth first.</summary>
    public T? FindInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return null;
        }
        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).SceneObject.FindInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public void FindAllInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeSelf)
        {
            return;
        }
        GetAll(results);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.FindAllInChildren(results, includeInactive);
        }
    }

    public T? FindInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.Get<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void RemoveComponent(Component c)
    {
        var i = Array.IndexOf(_components, c, 0, _componentCount);
        if (i < 0)
        {
            return;
        }
        _componentCount--;
        Array.Copy(_components, i + 1, _components, i, _componentCount - i);
        // The freed slot lets go of the removed component.
        Array.Clear(_components, _componentCount, 1);
    }

    public override string ToString() => Transform.Path;
}
