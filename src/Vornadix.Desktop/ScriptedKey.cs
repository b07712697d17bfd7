namespace Vornadix.Desktop;

/// <summary>A tap of <paramref name="Key"/> before frame <paramref name="Frame"/> (1 is the first frame).</summary>
public sealed record ScriptedKey(int Frame, Vornadix.Platform.Input.Key Key);
