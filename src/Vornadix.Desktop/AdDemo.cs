using Vornadix.Gameplay;

namespace Vornadix.Desktop;

/// <summary>A developer aid for looking at the advert moments: two seconds into a level it presses what leads to
/// one of them (pause, win, revive), so a screenshot run can show it; a rewarded video ends the run half way.</summary>
internal static class AdDemo
{
    public const string Pause = "pause";
    public const string Win = "win";
    public const string Rewarded = "rewarded";

    public static IReadOnlyList<string> Names { get; } = [Pause, Win, Rewarded];

    public const long StartFrame = 120;

    /// <summary>Presses the demo's moment at <see cref="StartFrame"/>; true once a rewarded video it started is half
    /// way through, the frame to capture.</summary>
    public static bool Step(string? demo, long frame, Platform.Engine engine)
    {
        if (demo == Rewarded && frame > StartFrame && engine.Ads.Service is Platform.Ads.HouseAdService { OpenCards.Count: > 0 } ads &&
            ads.OpenCards[^1].Progress >= 0.5f)
        {
            return true;
        }
        if (demo is null || frame != StartFrame || GameManager.Instance is not { IsDestroyed: false } gm)
        {
            return false;
        }
        switch (demo)
        {
            case Pause:
                gm.OnButtonPress("Pause");
                break;
            case Win:
                gm.GameWin(0f);
                break;
            case Rewarded:
                gm.OnButtonPress("ReawardRevive");
                break;
        }
        return false;
    }
}
