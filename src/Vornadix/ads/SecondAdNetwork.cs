namespace Vornadix;

/// <summary>The fallback advert network. It is never ready here, so its show calls are never reached in play.</summary>
public sealed class SecondAdNetwork
{
    public const string DefaultPlacement = "video";

    public bool IsInitialized { get; private set; }

    public int ShowCount { get; private set; }

    public void Initialize(string gameId) => IsInitialized = !string.IsNullOrEmpty(gameId);

    public bool IsReady(string placement = DefaultPlacement) => false;

    public void Show(string placement = DefaultPlacement)
    {
        if (IsReady(placement))
        {
            ShowCount++;
        }
    }
}
