namespace Vornadix.Desktop;

/// <summary>A developer aid for looking at the advert moments: two seconds into a level it presses what leads to
/// one of them (pause, win, revive), so a screenshot run can show it.</summary>
internal static class AdDemo
{
    public const string Pause = "pause";
    public const string Win = "win";
    public const string Rewarded = "rewarded";

    public static IReadOnlyList<string> Names { get; } = [Pause, Win, Rewarded];

    public const long StartFrame = 120;

    public static void Step(string? demo, long frame)
    {
        if (demo is null || frame != StartFrame || GameManager.Instance is not { IsDestroyed: false } gm)
        {
            return;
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
    }
}
