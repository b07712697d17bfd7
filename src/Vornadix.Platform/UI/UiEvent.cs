namespace Vornadix.Platform.UI;

/// <summary>An ordered list of handlers a control calls when it fires (a click, a toggle press).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = [];

    public int Count => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public bool RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler in the order added. Handlers added while it runs wait for the next time. A failing
    /// handler goes to <paramref name="onError"/> (when given) and the rest still run.</summary>
    public void Raise(Action<Exception>? onError = null)
    {
        var count = _handlers.Count;
        for (var i = 0; i < count && i < _handlers.Count; i++)
        {
            if (onError is null)
            {
                _handlers[i]();
                continue;
            }
            try
            {
                _handlers[i]();
            }
            catch (Exception ex)
            {
                onError(ex);
            }
        }
    }
}
