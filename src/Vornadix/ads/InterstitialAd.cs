namespace Vornadix;

/// <summary>The full-screen advert between moments of the game. Until a network serves one it never loads, so every
/// caller takes its "not loaded" path and carries straight on.</summary>
public sealed class InterstitialAd
{
    /// <summary>True from a successful load until the advert is shown.</summary>
    public bool IsLoaded { get; set; }

    /// <summary>How many times the advert was shown.</summary>
    public int ShowCount { get; private set; }

    public void Show()
    {
        if (!IsLoaded)
        {
            return;
        }
        IsLoaded = false;
        ShowCount++;
    }
}
