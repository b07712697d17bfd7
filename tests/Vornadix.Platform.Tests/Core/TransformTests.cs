/*
 * Checks rotation conventions, parent and child placement, and lookup by path on scene objects
 * that are never added to an engine. Results that went through rotation or scaling are compared
 * with a tolerance, as rounding makes exact equality unreliable.
 */
using System.Numerics;

namespace Vornadix.Platform.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(10, 200, 300)]
    [InlineData(80, 45, 10)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations, not angles, since different Euler triples can describe the same
        // turn. The absolute value is needed because q and -q are the same rotation; above 0.9999
        // they differ by less than about 1.7 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Yaw_of_90_degrees_turns_forward_onto_plus_x_and_right_is_minus_x_at_rest()
    {
        var node = new SceneObject();
        Assert.Equal(-Vector3.UnitX, node.Transform.Right);
        node.Transform.EulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, node.Transform.Forward);
    }

    [Fact]
    public void World_placement_follows_the_parent_and_survives_reparenting()
    {
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(1, 2, 3);

        // By default the world position is kept and the local one recalculated: under a parent
        // scaled by 2, the child's height of 2 becomes a local height of 1.
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AssertNear(new Vector3(1, 2, 3), parent.Transform.TransformPoint(child.Transform.LocalPosition));
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));

        parent.Transform.Position += new Vector3(0, 5, 0);
        AssertNear(new Vector3(1, 7, 3), child.Transform.Position);

        // With worldPositionStays false the child may jump in the world, so just the link is
        // checked, from both sides.
        child.Transform.SetParent(null, worldPositionStays: false);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Find_walks_child_names_by_path_including_inactive_children()
    {
        var root = new SceneObject("HUD");
        var group = new SceneObject("Group");
        group.Transform.SetParent(root.Transform);
        var button = new SceneObject("Nitrous");
        button.Transform.SetParent(group.Transform);
        // Only the group is switched off; the button is inactive through its parent, yet Find must
        // still reach it.
        group.SetActive(false);

        Assert.Same(button.Transform, root.Transform.Find("Group/Nitrous"));
        Assert.Same(group.Transform, root.Transform.GetChild(0));
        Assert.Null(root.Transform.Find("Group/Missing"));
        Assert.False(button.ActiveInHierarchy);
    }

    /// <summary>
    /// The tolerance is an absolute distance, which suits the small coordinates used here.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
