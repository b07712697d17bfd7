namespace Vornadix.Desktop;

/// <summary>A press of the on-screen button at <paramref name="Path"/> ("Canvas/MenuPanel/Play") before frame
/// <paramref name="Frame"/> (1 is the first frame).</summary>
public sealed record ScriptedClick(int Frame, string Path);
