using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. While enabled, the most recently enabled listener sets
/// <see cref="AudioSystem.ListenerPosition"/> and <see cref="AudioSystem.ListenerRotation"/> each frame, from which
/// spatial sources take their distance attenuation and pan.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable() => Engine.Audio.AddListener(this);

    protected internal override void OnDisable() => SceneObject.Engine?.Audio.RemoveListener(this);
}
