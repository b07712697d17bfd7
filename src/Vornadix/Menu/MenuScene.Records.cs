using System.Numerics;
using Vornadix.BestTimes;
using Vornadix.Look;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    /// <summary>Name of a level button's best-time line; the menu fills it on open levels that have a best time.</summary>
    public const string LevelRecordName = "Record";

    /// <summary>The best time and medal along the foot of a level button, hidden until the menu fills it.</summary>
    private static void LevelRecord(SceneObject button)
    {
        var line = MenuUi.Panel(button, LevelRecordName, MenuUi.Bottom, new Vector2(0f, -12f), new Vector2(150f, 34f), new Color(0.05f, 0.06f, 0.1f, 0.45f), 17f);
        line.Get<Image>()!.RaycastTarget = false;
        MenuUi.Icon(line, "Medal", "star", MenuUi.Left, new Vector2(8f, 0f), new Vector2(24f, 24f), MedalRules.Tint(Medal.Gold));
        MenuUi.Label(line, "Time", "", MenuUi.Right, new Vector2(-10f, 0f), new Vector2(106f, 34f), 21f, Color.White, bold: true, align: TextAnchor.MiddleRight);
        line.Hide();
    }
}
