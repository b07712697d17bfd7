using Vornadix.Platform.Objects;

namespace Vornadix.Gameplay;

/// <summary>A mission arrow. No mission ever points it anywhere, so it hides its pointer as soon as it exists.</summary>
public sealed class MissionNavigation : Component
{
    public SceneObject? pointer;

    protected override void OnCreate() => pointer?.Hide();
}
