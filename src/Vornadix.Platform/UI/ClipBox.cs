using Vornadix.Platform.Objects;

namespace Vornadix.Platform.UI;

/// <summary>Clips the drawing and pointer hits of its object's descendants to its rectangle. A scroll view's
/// viewport clips the same way without one.</summary>
public sealed class ClipBox : Component
{
}
