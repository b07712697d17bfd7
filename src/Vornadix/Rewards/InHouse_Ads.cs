using Vornadix.Platform;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;

namespace Vornadix.Rewards;

/// <summary>
/// The in-house promotion banner: shows one of the maker's other games at random, a new one every 7.5 seconds of game
/// time while enabled, and opens the address of the one on show when pressed. Only entries with both a picture and
/// an address take part.
/// </summary>
public sealed class InHouse_Ads : Component
{
    public const float ChangeSeconds = 7.5f;

    public Image AdImage = null!;

    /// <summary>One picture per promotion.</summary>
    public Sprite[] AdsSprites = [];

    /// <summary>One address per promotion, in the same order.</summary>
    public string[] AdsURL = [];

    /// <summary>Caption of each promotion, shown in <see cref="AdTitle"/> (optional).</summary>
    public string[] AdsTitles = [];
    public Text? AdTitle;

    /// <summary>Picks the promotions; the scene gives an unseeded one, tests a seeded one.</summary>
    public Random random = new();

    private int index;

    /// <summary>The promotion on show, or -1 when there is none.</summary>
    public int Index => Count > 0 ? index : -1;

    // Pictures and addresses are paired by position; a list longer than the other has its extra entries left out.
    private int Count => Math.Min(AdsSprites.Length, AdsURL.Length);

    protected override void OnEnable() => ChangeAD();

    protected override void OnDisable() => CancelCalls();

    /// <summary>Shows a promotion picked at random (the same may come twice) and schedules the next change.</summary>
    public void ChangeAD()
    {
        var count = Count;
        AdImage.Enabled = count > 0;
        if (count == 0)
        {
            return;
        }
        index = random.Next(count);
        AdImage.Sprite = AdsSprites[index];
        AdTitle?.Value = index < AdsTitles.Length ? AdsTitles[index] : "";
        CallLater(nameof(ChangeAD), ChangeSeconds);
    }

    /// <summary>Opens the address of the promotion on show.</summary>
    public void OnAdClick()
    {
        if (Count > 0)
        {
            Engine.App.OpenUrl(AdsURL[index]);
        }
    }
}
