/*
 * Checks how a colour choice travels from a palette index to the body material and the
 * preferences, for cars with their own palettes and for the single colour shared by the whole
 * game. Tests place a car or a bare node, run a frame so that the first colour is applied, then
 * choose colours and compare material and store. The key is built from the object's name, whereas
 * the material is shared by cars of one model, so paint and stored choice can differ.
 */
using System.Numerics;
using Vornadix.Cars;
using Vornadix.Garage;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Tests.Cars;

namespace Vornadix.Tests.Garage;

[Collection("GameStatics")]
public class PaintTests
{
    /// <summary>
    /// Returns the live material and not a copy, so a reference taken once shows later repaints.
    /// </summary>
    private static Material BodyMaterial(SceneObject car) =>
        car.Transform.Find("Model/Body")!.SceneObject.Get<MeshDrawer>()!.Material!;

    [Fact]
    public void First_run_paints_the_default_colour_and_a_choice_is_stored_under_the_objects_name_and_comes_back_on_enable()
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 2);
        host.RunFrames(1);
        var paint = car.Get<CarColorPalet>()!;
        var body = BodyMaterial(car);
        Assert.Equal(paint.ColorPalet[paint.defaultColorIndex].ToColor(), body.Color);

        paint.GUICarColorButton__ChangeCarColor(3);
        // The fallback of -1 tells a missing key apart from a stored 0.
        Assert.Equal(3, host.Engine.Prefs.GetInt(car.Name + "_Color", -1));
        Assert.Equal(paint.ColorPalet[3].ToColor(), body.Color);

        car.Hide();
        // Blackening the material while the car is hidden means that the right colour afterwards
        // can only come from the stored choice being applied on Show.
        body.Color = Color.Black;
        car.Show();
        Assert.Equal(paint.ColorPalet[3].ToColor(), body.Color);
    }

    [Fact]
    public void A_renamed_car_reads_its_own_key_and_two_cars_of_one_model_share_the_paint()
    {
        using var host = CarGround.FlatStrip();
        var a = CarGround.Place(host, 4);
        var b = CarGround.Place(host, 4, new Vector3(8f, 0f, 0f));
        // Renamed before the first frame, so the new name is in place when the car first looks up
        // its colour.
        b.Name = "Patrol copy";
        host.RunFrames(1);
        a.Get<CarColorPalet>()!.GUICarColorButton__ChangeCarColor(5);
        Assert.Same(BodyMaterial(a), BodyMaterial(b));
        Assert.Equal(a.Get<CarColorPalet>()!.ColorPalet[5].ToColor(), BodyMaterial(b).Color);
        Assert.Equal("Patrol copy_Color", b.Get<CarColorPalet>()!.ColorKey);
        // The second car shows colour 5 through the shared material, but the choice was stored
        // under the first car's key, so its own index is still 0.
        Assert.Equal(0, b.Get<CarColorPalet>()!.StoredIndex);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void A_colour_number_outside_the_palette_paints_and_stores_nothing(int index)
    {
        using var host = CarGround.FlatStrip();
        var car = CarGround.Place(host, 1);
        host.RunFrames(1);
        var paint = car.Get<CarColorPalet>()!;
        // A valid choice comes first, so that a rejected number has a known colour and a known
        // stored value to leave alone.
        paint.GUICarColorButton__ChangeCarColor(2);
        paint.GUICarColorButton__ChangeCarColor(index);
        Assert.Equal(2, host.Engine.Prefs.GetInt(paint.ColorKey));
        Assert.Equal(paint.ColorPalet[2].ToColor(), BodyMaterial(car).Color);

        // Writes the bad number straight into the store, past the check in the button method. The
        // refresh must then reject it on reading, keep the paint and log a line.
        host.Engine.Prefs.SetInt(paint.ColorKey, index);
        paint.ExternalRefreshColor();
        Assert.Equal(paint.ColorPalet[2].ToColor(), BodyMaterial(car).Color);
        Assert.Contains(host.Engine.Log.Recent, l => l.Contains("is not in its palette", StringComparison.Ordinal));
    }

    [Fact]
    public void The_whole_game_colour_paints_entry_0_first_and_converts_bytes_by_255()
    {
        using var host = TuningRig.EmptyScene();
        var material = new Material(Color.White);
        var node = host.Engine.Spawn(() =>
        {
            var n = new SceneObject("Painter");
            // Material and colours are assigned in the Add callback so that they are there when
            // the component first paints.
            n.Add<CarColor>(c => (c.carBodyMaterial, c.colors) = (material, [new Color32(255, 128, 0, 255), new Color32(0, 0, 255)]));
            return n;
        });
        host.RunFrames(1);
        var c = node.Get<CarColor>()!;
        Assert.Equal(0, host.Engine.Prefs.GetInt("CarColor", -1));
        Assert.Equal(1f, material.Color.R);
        // 128 divided by 255 is 0.50196; dividing by 256 would give exactly 0.5 and fail.
        Assert.Equal(0.50196f, material.Color.G, 5);
        Assert.Equal((0f, 1f), (material.Color.B, material.Color.A));

        c.SetColor(1);
        // The list has two entries, so index 2 is just past its end and must leave both the stored
        // 1 and the blue paint in place.
        c.SetColor(2);
        Assert.Equal(1, host.Engine.Prefs.GetInt("CarColor"));
        Assert.Equal(new Color(0f, 0f, 1f), material.Color);
    }

    [Fact]
    public void Every_car_has_at_least_twelve_distinct_colours_starting_with_its_own_paint()
    {
        foreach (var profile in CarLibrary.Profiles)
        {
            var palette = CarPalettes.For(profile);
            Assert.True(palette.Count >= CarPalettes.MinimumColours, $"{profile.Name} has {palette.Count} colours");
            Assert.Equal(palette.Count, palette.Distinct().Count());
            var own = palette[0].ToColor();
            // Palette entries are bytes, so a profile's colour can shift by up to half a step,
            // about 0.002, when it is rounded; the tolerance is slightly wider than that.
            Assert.True(MathF.Abs(own.R - profile.Paint.R) < 0.003f && MathF.Abs(own.B - profile.Paint.B) < 0.003f, profile.Name);
        }
    }
}
