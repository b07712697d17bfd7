/*
 * Writes a temporary folder of good, corrupt, truncated, unreadable, missing and doubled levels,
 * then follows it through the loader, the game and the menu. CourseLibrary.LoadSafely puts a
 * practice run in place of a level it cannot load and keeps the reason, which the later tests look
 * for in the game's notice and on the level button. The constructor fills the folder and Dispose
 * deletes it, and xUnit does both around each test case. The play test also sets static game
 * state, so the class belongs to a shared collection.
 */
using Vornadix.Cars;
using Vornadix.Courses;
using Vornadix.Gameplay;
using Vornadix.Hud;
using Vornadix.Menu;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.UI;
using Vornadix.SavedState;
using Vornadix.Tests.Menu;

namespace Vornadix.Tests.Courses;

/// <summary>A level folder with bad files among good ones: each bad file costs its own level only.</summary>
[Collection("GameStatics")]
public sealed class BadLevelTests : IDisposable
{
    private const string Good = """{ "name": "NAME", "pieces": [ { "type": "straight", "length": 60, "checkpoint": true }, { "type": "finish" } ] }""";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vornadix-badlevels-" + Guid.NewGuid().ToString("N"));

    public BadLevelTests()
    {
        Directory.CreateDirectory(_dir);
        Write("01.json", Good.Replace("NAME", "First", StringComparison.Ordinal));
        // Valid JSON with a value the reader refuses: a rise of 90 on a ramp 20 long. The error
        // can therefore name the piece and the field, which the cut-off text of the next file does
        // not allow.
        Write("02.json", """{ "name": "Corrupt", "pieces": [ { "type": "ramp", "length": 20, "rise": 90 }, { "type": "finish" } ] }""");
        Write("03.json", """{ "name": "Truncated", "pieces": [ { "type": "straight", "len""");
        // A link to nothing cannot be read, also by root (a file without read rights can).
        File.CreateSymbolicLink(Path.Combine(_dir, "04.json"), Path.Combine(_dir, "nowhere", "04.json"));
        Write("05.json", Good.Replace("NAME", "Fifth", StringComparison.Ordinal));
        // Both 05 and 5 read as level 5, which makes the double; the expected names show that
        // 05.json keeps the number.
        Write("5.json", Good.Replace("NAME", "Fifth again", StringComparison.Ordinal));
        // With no file for level 6, this one leaves a gap that has to be filled for it to stay
        // level 7.
        Write("07.json", Good.Replace("NAME", "Seventh", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(_dir, name), text);

    [Fact]
    public void Each_bad_file_gap_and_double_is_named_and_every_number_keeps_its_level()
    {
        var library = CourseLibrary.LoadSafely(_dir);

        Assert.Equal(["First", "Practice Run", "Practice Run", "Practice Run", "Fifth", "Practice Run", "Seventh"], library.Courses.Select(c => c.Name));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], library.Courses.Select(c => c.Number));
        Assert.Equal(library.Courses.Count, library.Templates.Count);
        Assert.StartsWith("02.json, piece 0 (ramp), field 'rise'", library.ProblemOf(2), StringComparison.Ordinal);
        Assert.StartsWith("03.json: not valid JSON", library.ProblemOf(3), StringComparison.Ordinal);
        Assert.StartsWith("04.json: cannot be read", library.ProblemOf(4), StringComparison.Ordinal);
        Assert.Equal("level 6 has no file (06.json is missing)", library.ProblemOf(6));
        Assert.Null(library.ProblemOf(1));
        Assert.Null(library.ProblemOf(5));
        Assert.Contains("5.json: level 5 already comes from 05.json; this file is left out", library.Problems);
        // Levels 2, 3, 4 and 6 give one problem each and the left-out 5.json the fifth. That last
        // one belongs to no level, so ProblemOf(5) is still null.
        Assert.Equal(5, library.Problems.Count);
        // Load is the strict counterpart: on the same folder it throws where LoadSafely
        // substitutes.
        Assert.Throws<CourseFormatException>(() => CourseLibrary.Load(_dir));
        Assert.Equal(7, CourseLibrary.LevelCount(_dir));
        Assert.Equal(0, CourseLibrary.LevelCount(Path.Combine(_dir, "nowhere")));
    }

    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "02.json, piece 0 (ramp), field 'rise'")]
    [InlineData(4, "04.json: cannot be read")]
    [InlineData(7, null)]
    public void Good_levels_and_stand_ins_are_both_finished_by_the_autopilot_and_a_stand_in_says_why(int level, string? problem)
    {
        var library = CourseLibrary.LoadSafely(_dir, ShippedCourses.AttachSpawn);
        // The gameplay scene stands third because it is loaded by VornadixGame.GameplaySceneIndex;
        // the two empty scenes hold the places before it. With firstScene at -1 the test picks the
        // level before it loads the scene itself.
        using var host = HeadlessHost.CreateForTests([_ => { }, _ => { }, GameplayScene.With(library.Templates, CarLibrary.Templates)], firstScene: -1);
        VornadixGame.Boot(host.Engine);
        VornadixGame.Autoplay = true;
        try
        {
            SaveData._current_level_selected = level;
            host.Engine.Scenes.LoadImmediately(VornadixGame.GameplaySceneIndex);
            var failed = false;
            VehicleController.LevelFailed += _ => failed = true;

            // A fall ends the wait too, so it is reported by the assertion below and not as a
            // timeout after 90 s.
            host.RunUntil(() => SaveData.is_game_completed || failed, 90f, $"level {level} to be finished");

            Assert.False(failed, $"the car fell on level {level}");
            var notice = host.Engine.FindComponent<StandInNotice>(includeInactive: true)!;
            if (problem is null)
            {
                Assert.Null(notice.Message);
            }
            else
            {
                Assert.Contains($"Level {level} could not be loaded", notice.Message, StringComparison.Ordinal);
                Assert.Contains(problem, notice.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            // Autoplay is static and would stay on for later tests if an assertion threw before
            // this.
            VornadixGame.Autoplay = false;
        }
    }

    [Fact]
    public void The_level_grid_shows_a_stand_in_with_its_name_and_why_and_other_buttons_plainly()
    {
        var library = CourseLibrary.LoadSafely(_dir);
        var problems = library.Courses.Select(c => c.Problem).ToArray();
        using var h = MenuHost.Start(scenes: [_ => { }, MenuScene.Create(problems.Length, [.. CarLibrary.Templates], problems), _ => { }]);

        var buttons = h.Menu.level_panel.Transform;
        Assert.Equal(7, buttons.ChildCount);
        // Children count from 0 and levels from 1, so child 3 is level 4, the dead link.
        var why = buttons.GetChild(3).Find("Problem/Why")!.SceneObject.Get<Text>()!.Value;
        Assert.StartsWith("04.json: cannot be read", why, StringComparison.Ordinal);
        Assert.Equal("PRACTICE RUN", buttons.GetChild(3).Find("Problem/Name")!.SceneObject.Get<Text>()!.Value);
        Assert.Null(buttons.GetChild(0).Find("Problem"));
        // Child 4 is level 5: the left-out double does not mark the button of the level that did
        // load.
        Assert.Null(buttons.GetChild(4).Find("Problem"));
    }
}
