/*
 * Runs the small scenery animations, a turning fan and a scrolling texture, in a headless host and
 * compares the pose or offset reached with the one worked out from their settings. The fan's speed
 * counts per frame and the texture's per second, so the fan tests run a number of frames and the
 * texture test a number of seconds. Prop builds the drawn cubes that share one material in the
 * texture test.
 */
using System.Numerics;
using Vornadix.Courses;
using Vornadix.Platform.Hosting;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;
using Vornadix.Platform.Rendering;

namespace Vornadix.Tests.Courses;

public sealed class AnimatedPropTests
{
    [Theory]
    [InlineData(2f, true, 60.0, -2f)]
    [InlineData(2f, true, 30.0, -2f)]
    [InlineData(1f, false, 60.0, 1f)]
    [InlineData(4.5f, false, 20.0, 4.5f)]
    public void A_fan_turns_its_speed_in_degrees_about_local_z_every_frame_whatever_the_frame_time(float speed, bool negative, double fps, float perFrame)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        host.FrameTime = 1.0 / fps;
        var fan = host.Engine.Add(new SceneObject("Fan"));
        // The parent is turned so that its local z differs from the world's z; a fan turning about
        // the world axis would miss the expected rotation.
        fan.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
        var blades = new SceneObject("Blades");
        blades.Transform.SetParent(fan.Transform, false);
        fan.Add<FanRotater>(r => (r.speed, r.isNegative, r.rotater) = (speed, negative, blades.Transform));
        host.RunFrames(10);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathUtil.Rad(perFrame * 10f));
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot of
        // 0.99999 allows about half a degree of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, blades.Transform.LocalRotation)) > 0.99999f,
            $"after 10 frames the blades are at {blades.Transform.LocalRotation}, expected {expected}");
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0f, 90f, 0f), fan.Transform.Rotation)) > 0.99999f, "the fan's own object stays put");
    }

    [Fact]
    public void A_fan_without_a_rotater_spins_its_own_object()
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var fan = host.Engine.Add(new SceneObject("Fan"));
        fan.Add<FanRotater>(r => r.speed = 3f);
        host.RunFrames(30);
        // W is the cosine of half the angle: 30 frames of 3 degrees make 90, so W is about 0.7071.
        // The clamp keeps rounding just past 1 from turning Acos into NaN. W tells the size of the
        // turn but not its axis.
        Assert.Equal(90f, MathUtil.Deg(2f * MathF.Acos(Math.Clamp(fan.Transform.LocalRotation.W, -1f, 1f))), 2);
    }

    [Theory]
    [InlineData(false, false, 0f, 0.25f)]
    [InlineData(false, true, 0f, -0.25f)]
    [InlineData(true, false, -0.25f, 0f)]
    [InlineData(true, true, 0.25f, 0f)]
    public void A_scrolling_texture_moves_its_speed_per_second_in_the_chosen_direction_without_wrapping(bool x, bool clockwise, float du, float dv)
    {
        using var host = HeadlessHost.CreateForTests([_ => { }]);
        var shared = new Material(name: "water") { TextureOffset = new Vector2(0.5f, 0.5f) };
        var water = Prop(host, "Water", shared);
        var still = Prop(host, "Still Water", shared);
        var scroll = water.Add<TextureOffseting>(t => (t.isOffsetX, t.isClockWise) = (x, clockwise));
        host.RunFrame();
        // The offset is read after a first frame, when the scroller has its own material, and the
        // movement is measured from there.
        var start = scroll.OwnMaterial!.TextureOffset;
        host.RunSeconds(4f);
        // Four seconds at 0.25 move the offset by a whole 1. Were it wrapped into 0 to 1, it would
        // come back to its start and this difference would be 0.
        var moved = scroll.OwnMaterial.TextureOffset - start;
        Assert.Equal(4f * du, moved.X, 3);
        Assert.Equal(4f * dv, moved.Y, 3);
        Assert.NotSame(shared, water.Get<MeshDrawer>()!.Material);
        Assert.Equal(new Vector2(0.5f, 0.5f), shared.TextureOffset);
        Assert.Same(shared, still.Get<MeshDrawer>()!.Material);
    }

    private static SceneObject Prop(HeadlessHost host, string name, Material material)
    {
        var node = host.Engine.Add(new SceneObject(name));
        node.Add<MeshSource>(f => f.Mesh = Primitives.Cube(1f));
        node.Add<MeshDrawer>(r => r.Material = material);
        return node;
    }
}
