using Vornadix.Platform;

namespace Vornadix;

/// <summary>Camera jitter on the follow camera's pivot. It shakes while enabled; for now it only keeps that flag and
/// counts how often it was switched on.</summary>
public sealed class CameraShake : Component
{
    public int TimesEnabled { get; private set; }

    protected override void OnEnable() => TimesEnabled++;
}
