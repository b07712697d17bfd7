namespace Vornadix.Desktop;

/// <summary>The window layer could not open its window; the game names it and exits 1.</summary>
internal sealed class WindowNotOpenedException(string message) : Exception(message);
