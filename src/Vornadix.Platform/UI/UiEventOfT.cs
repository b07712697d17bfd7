namespace Vornadix.Platform.UI;

/// <summary>An ordered list of handlers that receive a value (a toggle's new state).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = [];

    public int Count => _handlers.Count;

    public void AddListener(Action<T> handler) => _handlers.Add(handler);

    public bool RemoveListener(Action<T> handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler in the order added; see <see cref="UiEvent.Raise"/>.</summary>
    public void Raise(T value, Action<Exception>? onError = null)
    {
        var count = _handlers.Count;
        for (var i = 0; i < count && i < _handlers.Count; i++)
        {
            if (onError is null)
            {
                _handlers[i](value);
                continue;
            }
            try
            {
                _handlers[i](value);
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }
}
