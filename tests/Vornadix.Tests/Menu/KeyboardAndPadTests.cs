/*
 * Walks through menu, level grid, gameplay, pause and garage using only key presses or only pad
 * presses, chosen by the theory's flag. The nested Player turns named actions into input for the
 * headless host and steers the UI focus to a control given by its path. The test checks the focus
 * at the main stops and watches each frame for pointer input, so that a step that quietly used the
 * pointer would be noticed. GameStatics keeps it apart from other tests that use the same static
 * game state.
 */
using System.Numerics;
using Vornadix.Gameplay;
using Vornadix.Garage;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Input;
using Vornadix.Platform.UI;
using Vornadix.SavedState;

namespace Vornadix.Tests.Menu;

/// <summary>The whole game played without a pointer: the focus moved and pressed by the keys, or by a pad's d-pad
/// and buttons through the engine's input.</summary>
[Collection("GameStatics")]
public class KeyboardAndPadTests
{
    /// <summary>Presses a key or its pad button for one frame and lets go in the next.</summary>
    private sealed class Player(HeadlessHost host, bool pad)
    {
        public HeadlessHost Host => host;

        public void Up() => Press(Key.Up, GamepadButton.DpadUp);

        public void Down() => Press(Key.Down, GamepadButton.DpadDown);

        public void Left() => Press(Key.Left, GamepadButton.DpadLeft);

        public void Right() => Press(Key.Right, GamepadButton.DpadRight);

        public void Submit() => Press(Key.Enter, GamepadButton.South);

        /// <summary>
        /// Back and Pause are the same key on the keyboard but different buttons on the pad, so
        /// they need separate methods.
        /// </summary>
        public void Back() => Press(Key.Escape, GamepadButton.East);

        public void Pause() => Press(Key.Escape, GamepadButton.Start);

        /// <summary>
        /// Both branches finish with the button released again, so the next call is seen as a new
        /// press and not as one that is being held.
        /// </summary>
        private void Press(Key key, GamepadButton button)
        {
            if (pad)
            {
                host.QueueInput(i =>
                {
                    // The pad is reported as connected, with sticks and triggers at rest, before
                    // its button is set; the zeros keep the sticks from moving the focus as well.
                    i.SetGamepad(true, Vector2.Zero, Vector2.Zero, 0f, 0f);
                    i.SetGamepadButton(button, true);
                });
                host.RunFrame();
                // The release is queued only after a frame has run, otherwise press and release
                // would fall into the same frame.
                host.QueueInput(i => i.SetGamepadButton(button, false));
                host.RunFrame();
            }
            else
            {
                host.TapKey(key);
                host.RunFrame();
                host.RunFrame();
            }
        }

        public Control? Focus => host.Engine.UI.Selected;

        /// <summary>Moves the focus as a player looking at the screen would: towards the target along the longer
        /// axis, the other axis when that does not move it; fails when the target cannot be reached.</summary>
        public void FocusOn(string path)
        {
            var target = host.Engine.Find(path)?.Get<Control>() ?? throw new InvalidOperationException($"no control at '{path}'");
            // The limit of 40 rounds ends the search when the focus goes back and forth without
            // arriving; the assertion after the loop then reports where it stopped.
            for (var i = 0; i < 40 && Focus != target; i++)
            {
                // With nothing selected the direction is measured from the screen origin.
                var from = Focus?.Get<UiBox>()?.ScreenRect.Center ?? Vector2.Zero;
                // From a centre at (100, 100) to one at (300, 150) this is (200, 50): the longer
                // axis is horizontal, so Right is tried first and Down only if the focus stays
                // put.
                var d = target.Get<UiBox>()!.ScreenRect.Center - from;
                var before = Focus;
                var horizontal = MathF.Abs(d.X) > MathF.Abs(d.Y);
                Step(horizontal, d);
                // The other axis is tried only while the focus is visible. If it is not, an
                // unmoved focus does not show that the way is blocked, and the next round tries
                // the longer axis again.
                if (Focus == before && host.Engine.UI.FocusVisible)
                {
                    Step(!horizontal, d);
                }
            }
            Assert.True(Focus == target, $"the focus reached '{path}' (it is on '{Focus?.Transform.Path}')");
        }

        /// <summary>
        /// Screen y grows downwards, so a positive d.Y means Down. A difference of exactly 0 falls
        /// to Left or Up.
        /// </summary>
        private void Step(bool horizontal, Vector2 d)
        {
            if (horizontal)
            {
                if (d.X > 0f)
                {
                    Right();
                }
                else
                {
                    Left();
                }
            }
            else if (d.Y > 0f)
            {
                Down();
            }
            else
            {
                Up();
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Menu_grid_level_win_next_garage_and_back_without_a_pointer(bool pad)
    {
        using var h = MenuHost.Start(scenes: VornadixGame.Scenes, firstScene: 1);
        var p = new Player(h.Host, pad);
        var pointerUsed = false;
        // The flag is only ever switched on, so a mouse button or touch seen before a single frame
        // is enough to fail the check at the end.
        h.Host.BeforeFrame += host => pointerUsed |= host.Input.GetMouseButton(0) || host.Input.TouchCount > 0;
        VornadixGame.Autoplay = true;
        try
        {
            h.Host.RunFrames(3);
            // PLAY has the first focus on the main panel.
            Assert.Equal("Canvas/MenuPanel/Play", p.Focus?.Transform.Path);
            p.Submit();
            Assert.True(h.Menu.levelSelection_panel.Active);
            h.Host.RunFrames(2);
            // The next level to play (the first on a fresh install) has the focus in the grid.
            Assert.Equal("0", p.Focus?.SceneObject.Name);
            p.Submit();
            Assert.True(h.Menu.loading_panel.Active);

            h.Host.RunUntil(() => GameManager.Instance is not null, 3f, "the gameplay scene");
            var paid = false;
            GameManager.LevelRewardsPaid += _ => paid = true;
            h.Host.RunUntil(() => paid, 120f, "the autopilot finishing level 1 and the count-up ending");
            h.Host.RunFrames(2);
            Assert.Equal("Next", p.Focus?.SceneObject.Name);
            // Read before NEXT is pressed: the finished level's GameManager is still there, so
            // only a higher count proves that level 2 was loaded.
            var loads = h.Engine.Scenes.LoadCount;
            p.Submit();
            h.Host.RunUntil(() => h.Engine.Scenes.LoadCount > loads && GameManager.Instance is not null, 3f, "level 2 after NEXT");
            Assert.Equal(2, SaveData._current_level_selected);
            h.Host.RunSeconds(4f);

            p.Pause();
            Assert.True(GameManager.Instance!.level_pause.Active);
            Assert.Equal("Resume", p.Focus?.SceneObject.Name);
            // Home is not the control focused first, so this also proves that the pause card can
            // be walked with the direction keys.
            p.FocusOn("Panel Canvas/Pause/Card/Home");
            p.Submit();
            h.Host.RunUntil(() => h.Engine.Scenes.ActiveIndex == 1 && Vornadix.Menu.MainMenu._instance is not null, 5f, "the menu after HOME");
            h.Host.RunFrames(3);

            p.FocusOn("Canvas/MenuPanel/Garage");
            p.Submit();
            Assert.True(h.Menu.garage_panel.Active);
            h.Host.RunFrames(2);
            p.FocusOn("Canvas/GaragePanel/ShowroomPage/UnlockPanel/Customise");
            p.Submit();
            h.Host.RunFrames(2);
            p.FocusOn("Canvas/GaragePanel/CustomisePage/Tuning");
            p.Submit();
            h.Host.RunFrames(2);

            const string Size = "Canvas/GaragePanel/TuningPage/RimPanel/WheelSize/Slider";
            p.FocusOn(Size);
            var slider = h.Engine.Find(Size)!.Get<Slider>()!;
            var before = slider.Value;
            // On a focused slider Right has to change the value and not move the focus; the checks
            // below cover both, and also that the new size reaches the vehicle on show.
            p.Right();
            p.Right();
            Assert.True(slider.Value > before, $"Right moved the wheel-size slider ({before} -> {slider.Value})");
            Assert.Same(slider, p.Focus);
            Assert.Equal(slider.Value, h.Menu._current_vehicle_object!.Get<MechanicTuning>()!.wheelRadius, 3);

            // Back must close one page at a time: from tuning to the customise page, not straight
            // out of the garage.
            p.Back();
            Assert.True(h.Engine.Find("Canvas/GaragePanel/CustomisePage") is { Active: true });
            h.Host.RunFrames(2);
            p.FocusOn("Canvas/GaragePanel/CustomisePage/Paint");
            p.Submit();
            h.Host.RunFrames(2);
            const string Swatch = "Canvas/GaragePanel/PaintPage/BodyPanel/Swatch3";
            p.FocusOn(Swatch);
            var paint = h.Menu._current_vehicle_object!.Get<CarColorPalet>()!;
            p.Submit();
            Assert.Equal(3, paint.StoredIndex);

            // Three presses lead from the paint page through the customise page and the showroom
            // to the main menu.
            for (var i = 0; i < 3; i++)
            {
                p.Back();
            }
            Assert.True(h.Menu.menu_panel.Active);
            Assert.False(h.Menu.garage_panel.Active);
            Assert.False(pointerUsed, "no pointer event reached the game");
        }
        finally
        {
            VornadixGame.Autoplay = false;
        }
    }
}
