using Vornadix.Platform;

namespace Vornadix.Options;

/// <summary>When the on-screen driving controls show: "auto" while the mouse or a finger was the last input,
/// "always" whatever drives. Stored under "touchControls" (int: 0 auto, 1 always).</summary>
public static class TouchMode
{
    public const string Key = "touchControls";
    public const int Auto = 0;
    public const int Always = 1;

    private static int _cached = -1;
    private static Engine? _cachedFor;

    /// <summary>The stored mode (read once per engine, then kept; <see cref="Set"/> changes both).</summary>
    public static int Current(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!ReferenceEquals(_cachedFor, engine) || _cached < 0)
        {
            _cached = ShellPrefs.ReadInt(engine.Prefs, Key, Auto, Auto, Always, engine.Log);
            _cachedFor = engine;
        }
        return _cached;
    }

    public static void Set(Engine engine, int mode)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var m = Math.Clamp(mode, Auto, Always);
        engine.Prefs.SetInt(Key, m);
        (_cached, _cachedFor) = (m, engine);
    }

    /// <summary>Forgets the kept mode (process reset).</summary>
    internal static void Forget() => (_cached, _cachedFor) = (-1, null);
}
