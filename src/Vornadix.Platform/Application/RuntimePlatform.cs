namespace Vornadix.Platform.Application;

/// <summary>Answer of the platform query.</summary>
public enum RuntimePlatform
{
    Desktop,
    Android,
    Editor,
}
