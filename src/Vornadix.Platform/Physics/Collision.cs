namespace Vornadix.Platform;

/// <summary>A collision contact as delivered to a component.</summary>
public sealed class Collision
{
    public GameObject? GameObject { get; internal set; }
}
