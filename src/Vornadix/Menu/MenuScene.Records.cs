using Vornadix.BestTimes;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;
using static Vornadix.Platform.UI.UiKit;

namespace Vornadix.Menu;

public static partial class MenuScene
{
    /// <summary>Name of a level button's best-time line; the menu fills it on open levels that have a best time.</summary>
    public const string LevelRecordName = "Record";

    /// <summary>The best time and medal along the foot of a level button, hidden until the menu fills it.</summary>
    private static void LevelRecord(SceneObject button)
    {
        var line = Panel(button, LevelRecordName, Bottom, at: new(0f, -12f), size: new(150f, 34f), new Color(0.05f, 0.06f, 0.1f, 0.45f), 17f, blocks: false);
        Icon(line, "Medal", "star", Left, at: new(8f, 0f), size: new(24f, 24f), MedalRules.Tint(Medal.Gold));
        Text(line, "Time", "", Right, at: new(-10f, 0f), size: new(106f, 34f), 21f, Color.White, bold: true, align: TextAnchor.MiddleRight);
        line.Hide();
    }
}
