using System.Numerics;
using Vornadix.Platform.Maths;

namespace Vornadix.Platform.Objects;

/// <summary>
/// Placement of a <see cref="SceneObject"/>: local position, rotation and scale relative to its parent, and the
/// ordered list of children. World space is right-handed with +Y up and +Z forward, so +X points to the left of
/// an object looking along its forward axis; <see cref="Right"/> is -X.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects in a level are leaves.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject sceneObject) => SceneObject = sceneObject;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }
            return t;
        }
    }

    public int ChildCount => _children?.Count ?? 0;

    public Transform GetChild(int index) =>
        (_children ?? throw new ArgumentOutOfRangeException(nameof(index), index, "The transform has no children."))[index];

    public int SiblingIndex => Parent?._children?.IndexOf(this) ?? -1;

    /// <summary>Increments whenever this transform's local placement changes (used by hosts to skip work).</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Version++; }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            Version++;
            UiPlacementChanged();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            Version++;
            UiPlacementChanged();
        }
    }

    /// <summary>Set once the object carries a rect transform, canvas or canvas group: its rotation, scale and
    /// parenting then feed the UI layout, which runs again only when something it reads has changed.</summary>
    internal bool InUi { get; set; }

    private void UiPlacementChanged()
    {
        if (InUi)
        {
            SceneObject.Engine?.UI.MarkLayoutChanged();
        }
    }

    private void UiParentingChanged(Transform? oldParent)
    {
        if (InUi || oldParent is { InUi: true } || Parent is { InUi: true })
        {
            (SceneObject.Engine ?? oldParent?.SceneObject.Engine)?.UI.MarkLayoutChanged();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll, applied Z then X then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    // World values are kept until this transform or one above it changes. A transform's world stamp moves on
    // whenever it sees its own local placement or its parent's world stamp change, so a read checks a few
    // integers up the chain instead of multiplying rotations and matrices; the values are computed exactly as
    // without the cache.
    // (Stamps are compared only for equality, so an int that wraps after four billion moves is as good as a long.)
    private int _worldStamp;
    private int _seenVersion = -1;
    private int _seenParentStamp = -1;
    private int _positionStamp = -1;
    private int _rotationStamp = -1;
    private int _scaleStamp = -1;
    private int _matrixStamp = -1;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation;
    private Vector3 _worldScale;
    private Matrix4x4 _worldMatrix;

    private int WorldStamp()
    {
        var parentStamp = Parent is null ? 0 : Parent.WorldStamp();
        if (Version != _seenVersion || parentStamp != _seenParentStamp)
        {
            _seenVersion = Version;
            _seenParentStamp = parentStamp;
            _worldStamp++;
        }
        return _worldStamp;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null)
            {
                return _localPosition;
            }
            var stamp = WorldStamp();
            if (_positionStamp != stamp)
            {
                _worldPosition = Parent.TransformPoint(_localPosition);
                _positionStamp = stamp;
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
            {
                return _localRotation;
            }
            var stamp = WorldStamp();
            if (_rotationStamp != stamp)
            {
                _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
                _rotationStamp = stamp;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Product of the scales down the chain (ignores skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null)
            {
                return _localScale;
            }
            var stamp = WorldStamp();
            if (_scaleStamp != stamp)
            {
                _worldScale = Parent.LossyScale * _localScale;
                _scaleStamp = stamp;
            }
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    public Vector3 Right => Vector3.Transform(-Vector3.UnitX, Rotation);

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
        Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix in System.Numerics (row-vector) convention.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            var stamp = WorldStamp();
            if (_matrixStamp != stamp)
            {
                _worldMatrix = Parent is null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _matrixStamp = stamp;
            }
            return _worldMatrix;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * _localScale, _localRotation) + _localPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(Div(p.X, _localScale.X), Div(p.Y, _localScale.Y), Div(p.Z, _localScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldDelta) => Position += worldDelta;

    /// <summary>Rotates about a local axis by degrees.</summary>
    public void Rotate(Vector3 localAxis, float degrees) =>
        LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(Vector3.Normalize(localAxis), MathUtil.Rad(degrees));

    /// <summary>Turns the forward axis towards a world point, keeping <paramref name="up"/> (default world up) up.</summary>
    public void LookAt(Vector3 worldTarget, Vector3? up = null)
    {
        var dir = worldTarget - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }
        Rotation = MathUtil.LookRotation(dir, up ?? MathUtil.Up);
    }

    /// <summary>Re-parents. With <paramref name="worldPositionStays"/> the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{SceneObject.Name}' under its own descendant.");
            }
        }
        var worldPos = Position;
        var worldRot = Rotation;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldEngine = SceneObject.Engine;
        var oldParent = Parent;
        Parent?._children!.Remove(this);
        Parent = parent;
        parent?.AddChild(this);
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        Version++;
        UiParentingChanged(oldParent);
        var newEngine = parent?.SceneObject.Engine ?? oldEngine;
        if (oldEngine is null && newEngine is not null)
        {
            newEngine.AttachTree(SceneObject, parent is null);
        }
        else if (newEngine is not null)
        {
            newEngine.OnReparented(SceneObject, wasActive);
        }
    }

    /// <summary>Finds a descendant by a '/'-separated path of child names (inactive children included). Allocates
    /// nothing, so a component may look its children up by name mid-level.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var next = t.ChildNamed(slash < 0 ? rest : rest[..slash]);
            if (next is null || slash < 0)
            {
                return next;
            }
            t = next;
            rest = rest[(slash + 1)..];
        }
    }

    private Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        if (_children is null)
        {
            return null;
        }
        foreach (var c in _children)
        {
            if (name.SequenceEqual(c.SceneObject.Name) && !c.SceneObject.DestroyRequested)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Finds any descendant with the given name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        if (_children is null)
        {
            return null;
        }
        foreach (var c in _children)
        {
            if (c.SceneObject.Name == name)
            {
                return c;
            }
            var d = c.FindDeep(name);
            if (d is not null)
            {
                return d;
            }
        }
        return null;
    }

    public string Path => Parent is null ? SceneObject.Name : Parent.Path + "/" + SceneObject.Name;

    /// <summary>Parents a not yet live tree under <paramref name="parent"/> without attaching it.</summary>
    internal void SetParentUnattached(Transform parent)
    {
        var oldParent = Parent;
        Parent?._children!.Remove(this);
        Parent = parent;
        parent.AddChild(this);
        Version++;
        UiParentingChanged(oldParent);
    }

    internal void DetachFromParent()
    {
        var oldParent = Parent;
        Parent?._children!.Remove(this);
        Parent = null;
        Version++;
        UiParentingChanged(oldParent);
    }

    private void AddChild(Transform child) => (_children ??= []).Add(child);

    private static float Div(float a, float b) => b == 0 ? 0 : a / b;
}
