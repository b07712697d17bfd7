namespace Vornadix.Platform;

/// <summary>Base of every collider shape attached to a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }
}
