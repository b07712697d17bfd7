namespace Vornadix.Platform.Preferences;

/// <summary>The type a preference value was stored with.</summary>
internal enum PrefValueKind
{
    Int,
    Float,
    Text,
}
