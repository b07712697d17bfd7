/*
 * Checks the animator's named parameters and the motions it plays on UI boxes, graphics and plain
 * world objects. The motion tests set up an object, let the host run frames, and compare the
 * animated value with its rest value. A motion must add to the rest pose for a while and leave it
 * exactly as it was once it stops, which is why the restored values are compared without
 * tolerance.
 */
using System.Numerics;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;
using Vornadix.Platform.UI;

namespace Vornadix.Platform.Tests.UI;

public class AnimatorTests
{
    [Fact]
    public void ParametersKeepTheirValuesAndDefaultToZero()
    {
        // The object belongs to no engine and no frame runs, so parameters must work on their own;
        // names never set read as false or 0.
        var anim = new SceneObject().Add<Animator>();
        Assert.False(anim.GetBool("isNOS"));
        Assert.Equal(0, anim.GetInteger("nos"));
        anim.SetBool("isNOS", true);
        anim.SetInteger("nos", 3);
        anim.SetFloat("speed", 1.5f);
        anim.SetTrigger("play");
        Assert.True(anim.GetBool("isNOS"));
        Assert.Equal(3, anim.GetInteger("nos"));
        Assert.Equal(1.5f, anim.GetFloat("speed"));
        Assert.True(anim.GetTrigger("play"));
    }

    [Fact]
    public void AMotionGatedByABoolRunsOnlyWhileItIsTrueAndRestoresTheRestPose()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var icon = UiFixture.AddImage(root, "Icon", 100, 100, 50, 50);
        var anim = icon.SceneObject.Add<Animator>(a =>
        {
            a.Motion = UiMotion.Pulse;
            a.Speed = 0.25f;
            a.Amplitude = 0.5f;
            // Names the bool parameter that gates the motion. It has not been set, so it reads
            // false and the first ten frames change nothing.
            a.PlayWhenBool = "play";
        });
        var rt = icon.SceneObject.Require<UiBox>();
        var rest = new UiRect(100, 100, 50, 50);
        f.Host.RunFrames(10);
        Assert.Equal(rest, rt.Rect);

        anim.SetBool("play", true);
        f.Host.RunFrames(30);
        // The width starts at 50, so this asks for growth of more than a tenth, which rules out
        // rounding.
        Assert.True(rt.Rect.Width > 55f, $"pulsing rect should have grown, got {rt.Rect}");
        // The image is pivoted at its top-left corner, so it grows from there.
        Assert.Equal(rest.Position, rt.Rect.Position);

        anim.SetBool("play", false);
        f.Host.RunFrame();
        Assert.Equal(rest, rt.Rect);

        anim.SetBool("play", true);
        f.Host.RunFrames(30);
        // The second way to stop: the bool is still true, yet disabling the component must also
        // restore the rest pose.
        anim.Enabled = false;
        f.Host.RunFrame();
        Assert.Equal(rest, rt.Rect);
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void GameTimeMotionsFreezeAtTimeScaleZeroUnlessUnscaled()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var scaled = UiFixture.AddImage(root, "A", 0, 0, 10, 10).SceneObject.Add<Animator>(a => a.Motion = UiMotion.Spin);
        var unscaled = UiFixture.AddImage(root, "B", 0, 0, 10, 10).SceneObject.Add<Animator>(a =>
        {
            a.Motion = UiMotion.Spin;
            a.UnscaledTime = true;
        });
        f.Host.RunFrames(3);
        f.Engine.Time.TimeScale = 0f;
        // Read after a few running frames, so both animators have started and the comparison is
        // not between two zeros.
        var before = (scaled.PlayTime, unscaled.PlayTime);
        f.Host.RunFrames(10);
        Assert.Equal(before.Item1, scaled.PlayTime);
        // Ten frames are about 0.17 s of unscaled time, so 0.1 leaves a margin.
        Assert.True(unscaled.PlayTime > before.Item2 + 0.1f);
        Assert.NotEqual(0f, unscaled.SceneObject.Require<UiBox>().Rotation);
    }

    [Fact]
    public void FadeInRisesFromTransparentToTheGraphicsOwnAlpha()
    {
        using var f = new UiFixture();
        var root = f.AddCanvas();
        var image = UiFixture.AddImage(root, "Fade", 0, 0, 10, 10);
        // An alpha below 1 shows that the fade ends at the graphic's own 0.8 and not at full
        // opacity.
        image.Color = new Color(1, 0, 0, 0.8f);
        image.SceneObject.Add<Animator>(a =>
        {
            a.Motion = UiMotion.FadeIn;
            a.Speed = 2f;
        });
        f.Host.RunFrame();
        Assert.True(image.TintedColor.A < 0.1f);
        f.Host.RunSeconds(1f);
        Assert.Equal(0.8f, image.TintedColor.A, 3);
        // The fade acts on TintedColor; the Color set by the caller keeps its alpha.
        Assert.Equal(0.8f, image.Color.A);
    }

    [Fact]
    public void OnAWorldObjectTheMotionMovesTheTransformAndPutsItBack()
    {
        using var f = new UiFixture();
        var car = new SceneObject("Car");
        car.Transform.LocalPosition = new Vector3(1, 2, 3);
        var anim = car.Add<Animator>(a =>
        {
            a.Motion = UiMotion.Bob;
            a.Speed = 0.5f;
            a.PlayWhenBool = "isNOS";
        });
        f.Engine.Add(car);
        anim.SetBool("isNOS", true);
        f.Host.RunFrames(20);
        // Without a UI box the motion works on the transform. The rest height is 2, so Y must have
        // risen by more than 0.01.
        Assert.True(car.Transform.LocalPosition.Y > 2.01f);
        anim.SetBool("isNOS", false);
        f.Host.RunFrame();
        Assert.Equal(new Vector3(1, 2, 3), car.Transform.LocalPosition);
    }
}
