using System.Globalization;
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

/// <summary>
/// A one-time coin bonus on a button, paid once the player has completed level <see cref="levelNo"/>. Its children,
/// found by name: the reward badge (<see cref="BadgeName"/>, with the amount <see cref="AmountName"/>), the state
/// text (<see cref="StateName"/>) and a decoration that animates once the bonus can be collected
/// (<see cref="DecorationName"/>). The state is worked out each time the button shows.
/// </summary>
public sealed class LevelBonus : Component
{
    // The names the menu scene gives the bonus's children.
    public const string BadgeName = "Badge";
    public const string AmountName = "Amount";
    public const string StateName = "State";
    public const string DecorationName = "Star";

    public int levelNo;
    public int reward = 250;

    private string Key => PrefKeys.LevelBonus(levelNo);

    protected override void OnEnable()
    {
        var prefs = SaveData.Prefs;
        if (prefs.GetInt(Key) == 1)
        {
            SceneObject.Hide();
            return;
        }
        var button = Get<Button>();
        if (SaveData.level < levelNo)
        {
            SetText(Transform.Find(StateName), "LOCK");
            if (button is not null)
            {
                button.Interactable = false;
            }
            return;
        }
        if (Transform.Find(BadgeName) is { } badge)
        {
            badge.SceneObject.Show();
            SetText(badge.Find(AmountName), reward.ToString(CultureInfo.InvariantCulture));
        }
        SetText(Transform.Find(StateName), "COLLECT");
        if (button is not null)
        {
            button.Interactable = true;
        }
        if (Transform.Find(DecorationName) is { } decoration)
        {
            if (decoration.SceneObject.Get<Animator>() is { } animator)
            {
                animator.Enabled = true;
            }
            decoration.LocalScale = new Vector3(2f);
        }
    }

    public void Collect()
    {
        var prefs = SaveData.Prefs;
        if (prefs.GetInt(Key) == 1)
        {
            return;
        }
        prefs.SetInt(Key, 1);
        SaveData.AddCoins(reward);
        SceneObject.Hide();
    }

    private static void SetText(Transform? holder, string value)
    {
        if (holder?.SceneObject.Get<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
