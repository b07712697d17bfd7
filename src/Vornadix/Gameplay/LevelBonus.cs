using System.Globalization;
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Gameplay;

/// <summary>
/// A one-time coin bonus on a button, paid once the player has completed level <see cref="levelNo"/>. Child 0 is the
/// reward badge (its first child the amount), child 1 the state text, child 2 a decoration that animates once the
/// bonus can be collected. The state is worked out each time the button shows.
/// </summary>
public sealed class LevelBonus : Component
{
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
            SetText(Transform.GetChild(1), "LOCK");
            if (button is not null)
            {
                button.Interactable = false;
            }
            return;
        }
        var badge = Transform.GetChild(0);
        badge.SceneObject.Show();
        if (badge.ChildCount > 0)
        {
            SetText(badge.GetChild(0), reward.ToString(CultureInfo.InvariantCulture));
        }
        SetText(Transform.GetChild(1), "COLLECT");
        if (button is not null)
        {
            button.Interactable = true;
        }
        var decoration = Transform.GetChild(2);
        if (decoration.SceneObject.Get<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
        decoration.LocalScale = new Vector3(2f);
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

    private static void SetText(Transform holder, string value)
    {
        if (holder.SceneObject.Get<Text>() is { } text)
        {
            text.Value = value;
        }
    }
}
