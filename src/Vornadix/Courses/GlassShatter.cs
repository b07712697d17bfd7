using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;
using Vornadix.Platform.Rendering;

namespace Vornadix.Courses;

/// <summary>
/// On a glass pane's volume: the first car body through it bursts a spray of shards. (The car itself swaps the
/// pane to its broken look and plays the sound; this is only the spray.)
/// </summary>
public sealed class GlassShatter : Component
{
    public ParticleEffect? Shards;

    private bool _broken;

    protected override void OnTouchBegin(Collider other)
    {
        if (_broken || Shards is null || other.AttachedBody is null)
        {
            return;
        }
        _broken = true;
        Shards.Play();
    }
}
