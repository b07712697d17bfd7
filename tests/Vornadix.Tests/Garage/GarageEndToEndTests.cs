/*
 * Plays through the garage and level 1 in the game's own scenes, then starts a second host on the
 * same data directory to show that the choices were saved. StartGame ends on the main menu panel,
 * which is where OpenGaragePage and StartLevel1 must begin; BackToMainPanel returns there after a
 * garage page. Car materials outlive a host, so the test resets the paint itself between the two
 * runs and again at the end.
 */
using Vornadix.Cars;
using Vornadix.Gameplay;
using Vornadix.Garage;
using Vornadix.Platform;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Garage;

/// <summary>The garage as a player uses it, through the game's own scenes, and a restart of the game.</summary>
[Collection("GameStatics")]
public class GarageEndToEndTests
{
    private static HeadlessHost StartGame(string dataDirectory)
    {
        // The options are rebuilt to put the save files in the caller's directory, while the
        // scenes, clock and link launcher of the test host are kept.
        var host = HeadlessHost.CreateForTests(VornadixGame.Scenes, firstScene: -1, adjust: o => new EngineOptions
        {
            DataDirectory = dataDirectory,
            Scenes = o.Scenes,
            ThrowOnComponentError = true,
            Clock = o.Clock,
            UrlLauncher = o.UrlLauncher,
            LogToConsole = false,
        });
        VornadixGame.Boot(host.Engine);
        // Today's calendar reward counts as claimed, so its window does not open over the menu.
        Tests.Menu.MenuHost.ClaimToday(host.Engine);
        // The menu is loaded only now because the reward must already be claimed when it opens.
        host.Engine.Scenes.LoadImmediately(1);
        host.RunUntil(() => Vornadix.Menu.MainMenu._instance is not null, 2f, "the menu");
        host.RunFrames(2);
        return host;
    }

    private static void OpenGaragePage(HeadlessHost host, string page)
    {
        host.Click("Canvas/MenuPanel/Garage");
        host.Click("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
        host.Click("Canvas/GaragePanel/CustomisePage/" + page);
        host.RunFrames(2);
    }

    private static void BackToMainPanel(HeadlessHost host)
    {
        // Three steps undo the three clicks of OpenGaragePage, and the frames between them let
        // each panel change settle before the next key. The assertion catches a page that needs
        // more.
        for (var i = 0; i < 3; i++)
        {
            host.TapKey(Key.Escape);
            host.RunFrames(2);
        }
        Assert.True(Vornadix.Menu.MainMenu._instance!.menu_panel.Active);
    }

    private static SceneObject StartLevel1(HeadlessHost host)
    {
        host.Click("Canvas/MenuPanel/Play");
        host.Click("Canvas/LevelSelection/Scroll/Levels/0");
        // The level creates its car some time after the scene is requested, so waiting for the
        // manager alone would not be enough.
        host.RunUntil(() => GameManager.Instance?.player is not null, 5f, "level 1 with the player's car");
        host.RunFrames(2);
        return GameManager.Instance!.player!;
    }

    private static Material Body(SceneObject car) =>
        car.Transform.Find("Model/Body")!.SceneObject.Get<MeshDrawer>()!.Material!;

    [Fact]
    public void A_wheel_size_saved_in_the_garage_is_on_the_level_1_car_and_a_new_paint_outlives_a_restart()
    {
        // A fresh name for each run keeps an earlier save from supplying the values this test
        // expects to write.
        var dir = Path.Combine(Path.GetTempPath(), "vornadix-garage-e2e-" + Guid.NewGuid().ToString("N"));
        var profile = CarLibrary.Profile(0);
        var palette = CarPalettes.For(profile);
        try
        {
            using (var host = StartGame(dir))
            {
                OpenGaragePage(host, "Tuning");
                GaragePagesTests.DragSlider(host, "Canvas/GaragePanel/TuningPage/RimPanel/WheelSize/Slider", 0.9f);
                var tuned = Vornadix.Menu.MainMenu._instance!._current_vehicle_object!.Get<MechanicTuning>()!;
                var radius = tuned.CurrentRadius;
                // Without this check a slider that did nothing would go unnoticed, since the
                // factory radius would match itself on the level's car.
                Assert.True(radius > profile.Wheels.Radius * 1.2f, $"the slider made the wheels bigger: {radius}");
                host.Click("Canvas/GaragePanel/TuningPage/RimPanel/Save");
                BackToMainPanel(host);

                var car = StartLevel1(host);
                Assert.Equal(profile.Name, car.Name);
                foreach (var wheel in car.Get<MechanicTuning>()!.Wc)
                {
                    // Both radii are compared, to four decimals, so the wheel and its tyre must
                    // have received the saved size.
                    Assert.Equal(radius, wheel.Radius, 4);
                    Assert.Equal(radius, wheel.TyreRadius, 4);
                }

                host.Engine.Scenes.Load(1);
                host.RunUntil(() => Vornadix.Menu.MainMenu._instance is not null, 3f, "the menu again");
                host.RunFrames(2);
                OpenGaragePage(host, "Paint");
                host.Click("Canvas/GaragePanel/PaintPage/BodyPanel/Swatch7");
                Assert.Equal(palette[7].ToColor(), Body(Vornadix.Menu.MainMenu._instance!._current_vehicle_object!).Color);
            }

            // A new process starts with the factory paint on the material.
            CarMaterials.For(profile).Paint.Color = profile.Paint;
            // Because of the reset above, swatch 7 can appear in this run only if it is read back
            // from the saved data.
            using (var host = StartGame(dir))
            {
                // Checked before any garage page is opened, so the menu itself must have applied
                // the saved paint.
                Assert.Equal(palette[7].ToColor(), Body(Vornadix.Menu.MainMenu._instance!._current_vehicle_object!).Color);
                OpenGaragePage(host, "Paint");
                var panel = Vornadix.Menu.MainMenu._instance!.body_panel.Get<GaragePaintPanel>()!;
                Assert.True(panel.swatches[7].Transform.Find("Mark")!.SceneObject.Active);
                BackToMainPanel(host);
                var car = StartLevel1(host);
                Assert.Equal(palette[7].ToColor(), Body(car).Color);
                // The wheel size from the first run must survive the restart as well, although
                // only the paint was changed after it.
                Assert.True(car.Get<MechanicTuning>()!.Wc[0].Radius > profile.Wheels.Radius * 1.2f);
            }
        }
        finally
        {
            // The material is shared with other tests in this process, so the factory paint
            // returns even after a failure. Both hosts are disposed by now, so the directory can
            // be deleted.
            CarMaterials.For(profile).Paint.Color = profile.Paint;
            if (Directory.Exists(dir))
            {
                Directory.Delete(dir, true);
            }
        }
    }
}
