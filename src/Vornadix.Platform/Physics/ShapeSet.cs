using Jitter2.Collision.Shapes;

namespace Vornadix.Platform.Physics;

/// <summary>
/// The physics shapes of one collider. Boxes and spheres have exactly one, kept in a field; only a triangle mesh's
/// many shapes need a list, made the first time a second shape is added and kept for the collider's rebuilds.
/// </summary>
internal struct ShapeSet
{
    private RigidBodyShape? _first;
    private List<RigidBodyShape>? _rest;

    public readonly int Count => _first is null ? 0 : 1 + (_rest?.Count ?? 0);

    public RigidBodyShape this[int index]
    {
        readonly get => index == 0 && _first is not null ? _first : _rest![index - 1];
        set
        {
            if (index == 0)
            {
                _first = value;
            }
            else
            {
                _rest![index - 1] = value;
            }
        }
    }

    public void Add(RigidBodyShape shape)
    {
        if (_first is null)
        {
            _first = shape;
        }
        else
        {
            (_rest ??= []).Add(shape);
        }
    }

    public void Clear()
    {
        _first = null;
        _rest?.Clear();
    }
}
