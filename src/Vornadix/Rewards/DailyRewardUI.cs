using System.Globalization;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Rewards;

/// <summary>One day tile of the calendar: its caption, its reward and the look of its state.</summary>
public sealed class DailyRewardUI : Component
{
    /// <summary>Show the unit after the amount ("100 Coins" rather than "100").</summary>
    public bool showRewardName;

    public Text textDay = null!;
    public Text textReward = null!;
    public Image imageRewardBackground = null!;
    public Image imageReward = null!;
    public Color colorClaim;
    public Color colorClaimed;
    public Color colorUnclaimed;

    /// <summary>The claimed mark.</summary>
    public SceneObject tick = null!;

    /// <summary>The picture hidden once the day is claimed.</summary>
    public SceneObject coinImge = null!;

    /// <summary>Plays while the day can be claimed (optional).</summary>
    public Animator? highlight;

    /// <summary>The day number, from 1.</summary>
    public int day;

    public Reward reward = new();

    public DailyRewardState state = DailyRewardState.UNCLAIMED_UNAVAILABLE;

    /// <summary>Fills the captions and the picture from <see cref="day"/> and <see cref="reward"/>.</summary>
    public void Initialize()
    {
        textDay.Value = string.Create(CultureInfo.InvariantCulture, $"Day {day}");
        if (reward.reward > 0)
        {
            var amount = reward.reward.ToString(CultureInfo.InvariantCulture);
            textReward.Value = showRewardName ? amount + " " + reward.unit : amount;
        }
        else
        {
            textReward.Value = reward.unit;
        }
        imageReward.Sprite = reward.sprite;
    }

    /// <summary>Shows the look of <see cref="state"/>.</summary>
    public void Refresh()
    {
        imageRewardBackground.Color = state switch
        {
            DailyRewardState.UNCLAIMED_AVAILABLE => colorClaim,
            DailyRewardState.CLAIMED => colorClaimed,
            _ => colorUnclaimed,
        };
        // Both ways, so a tile that leaves the claimed state (a new cycle) loses its tick again.
        var claimed = state == DailyRewardState.CLAIMED;
        tick.Active = claimed;
        coinImge.Active = !claimed;
        if (highlight is not null)
        {
            highlight.Enabled = state == DailyRewardState.UNCLAIMED_AVAILABLE;
        }
    }
}
