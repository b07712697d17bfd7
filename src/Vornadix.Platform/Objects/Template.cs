namespace Vornadix.Platform.Objects;

/// <summary>
/// A template: a function that builds a fresh, not yet live object tree; spawning one makes it live. The engine
/// runs the creation steps of the tree only after the function returns, so the function can wire fields freely.
/// </summary>
public delegate SceneObject Template();
