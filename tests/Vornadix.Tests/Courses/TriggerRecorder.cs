using Vornadix.Platform.Objects;
using Vornadix.Platform.Physics;

namespace Vornadix.Tests.Courses;

/// <summary>Records the tags of the trigger volumes its object enters.</summary>
internal sealed class TriggerRecorder : Component
{
    public List<string> Entered { get; } = [];

    protected override void OnTouchBegin(Collider other) => Entered.Add(other.SceneObject.Tag);
}
