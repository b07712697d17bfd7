namespace Vornadix.Platform.Preferences;

/// <summary>
/// A group of preference changes that reach disk together (see <see cref="PreferencesStore.BeginBatch"/>); disposing
/// it ends the group, and any group opened inside it that is still open. A value, so opening one in a running level
/// allocates nothing; disposing it a second time does nothing.
/// </summary>
public readonly struct PreferencesBatch : IDisposable
{
    private readonly PreferencesStore? _store;
    private readonly int _depth;
    private readonly long _serial;

    internal PreferencesBatch(PreferencesStore store, int depth, long serial) => (_store, _depth, _serial) = (store, depth, serial);

    public void Dispose() => _store?.EndBatch(_depth, _serial);
}
