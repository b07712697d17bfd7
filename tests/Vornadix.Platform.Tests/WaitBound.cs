namespace Vornadix.Platform.Tests;

/// <summary>How long a test waits for what another thread or process does (a background write, a child's first
/// line, a child quitting): far longer than any of it takes on a loaded machine, so a wait fails only when what it
/// waits for never comes.</summary>
internal static class WaitBound
{
    public static readonly TimeSpan Generous = TimeSpan.FromMinutes(2);
}
