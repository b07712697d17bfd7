/*
 * Checks the transform hierarchy: angle conversion, axis directions, world and local placement
 * under parents, and lookup by path. The tests build small trees of scene objects, change a parent
 * or a link, and read the world values back. The longest one recomputes those values from the
 * chain of local matrices after each change, so a stale kept value anywhere along the chain shows
 * up. SetParent keeps the world placement by default and the local values when given false, and
 * the tests depend on that difference.
 */
using System.Numerics;
using Vornadix.Platform.Maths;
using Vornadix.Platform.Objects;

namespace Vornadix.Platform.Tests.Objects;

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
        // A quaternion and its negation are the same rotation, so the sign of the dot product is
        // dropped and a size near 1 means equal. Comparing the angles themselves would fail where
        // two sets of angles describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");
    }

    [Fact]
    public void Yaw_of_90_degrees_turns_forward_onto_plus_x_and_right_is_minus_x_at_rest()
    {
        var node = new SceneObject();
        // No rotation has been applied, so this can be compared exactly; the turned axis below
        // carries rounding and needs a tolerance.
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

        // The world position stays, so the local one is worked out anew: the offset (-9, 2, 3)
        // from the parent, turned back by 90 degrees and halved by the scale, gives (-1.5, 1,
        // -4.5).
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(1, 2, 3), child.Transform.Position);
        AssertNear(new Vector3(1, 2, 3), parent.Transform.TransformPoint(child.Transform.LocalPosition));
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));

        // A move of the parent is in world units, so its scale of 2 does not apply and the child
        // rises by exactly 5.
        parent.Transform.Position += new Vector3(0, 5, 0);
        AssertNear(new Vector3(1, 7, 3), child.Transform.Position);

        // With false the child keeps its local values, so its world position may jump; only the
        // cut links are checked here.
        child.Transform.SetParent(null, worldPositionStays: false);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(0, parent.Transform.ChildCount);
    }

    [Fact]
    public void Kept_world_values_follow_every_change_above_or_at_the_transform()
    {
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        var other = new SceneObject("Other").Transform;
        b.SetParent(a, false);
        c.SetParent(b, false);
        a.LocalPosition = new Vector3(1f, 2f, 3f);
        b.LocalRotation = MathUtil.Euler(new Vector3(0f, 90f, 0f));
        b.LocalScale = new Vector3(2f, 1f, 1f);
        c.LocalPosition = new Vector3(0f, 0f, 1f);
        other.LocalPosition = new Vector3(-5f, 0f, 0f);

        // The world values of C as a chain of local matrices gives them, read after each change.
        void Check(string after)
        {
            // Row-vector order: the object's own matrix comes first and each ancestor is
            // multiplied on the right, up to the root.
            var m = c.LocalMatrix;
            for (var t = c.Parent; t is not null; t = t.Parent)
            {
                m *= t.LocalMatrix;
            }
            Assert.True(Vector3.Distance(m.Translation, c.Position) < 1e-4f, $"{after}: position {c.Position} against {m.Translation}");
            // The matrix direction carries scale, so it is normalized first. The scales used here
            // stretch only X in the parent and Y in the grandparent, which leaves this forward
            // direction unbent; a Z scale or a pitch could make the two sides differ rightly.
            Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, c.Rotation), Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, m))) < 1e-4f, $"{after}: rotation");
            // Exact equality, so the transform must multiply in the same order as the loop above;
            // another grouping could round differently.
            Assert.Equal(m, c.LocalToWorldMatrix);
        }

        Check("set up");
        // Nothing changed since the last check, so this covers reading a value that is already
        // kept.
        Check("a second read");
        a.LocalPosition += new Vector3(0f, 10f, 0f);
        Check("the grandparent moved");
        b.LocalRotation = MathUtil.Euler(new Vector3(0f, -45f, 0f));
        Check("the parent turned");
        a.LocalScale = new Vector3(1f, 3f, 1f);
        // Per axis the product of the chain: 1 x 2, 3 x 1 and 1 x 1, with C itself at scale 1.
        Assert.Equal(new Vector3(2f, 3f, 1f), c.LossyScale);
        Check("the grandparent scaled");
        b.SetParent(other, false);
        Check("the parent moved under another root");
        other.LocalPosition = Vector3.Zero;
        Check("the new root moved");
        // The world placement is kept here, and with no parent left the local position must equal
        // it.
        c.SetParent(null);
        Assert.Equal(c.LocalPosition, c.Position);
        c.SetParent(a, false);
        Check("re-parented under the first root");
    }

    [Fact]
    public void Find_walks_child_names_by_path_including_inactive_children()
    {
        var root = new SceneObject("HUD");
        var group = new SceneObject("Group");
        group.Transform.SetParent(root.Transform);
        var button = new SceneObject("Nitrous");
        button.Transform.SetParent(group.Transform);
        // Hides only the parent; the button becomes inactive through it, and the path lookup must
        // still find both.
        group.Hide();

        // The path starts below the root, so "HUD" is not part of it.
        Assert.Same(button.Transform, root.Transform.Find("Group/Nitrous"));
        Assert.Same(group.Transform, root.Transform.GetChild(0));
        Assert.Null(root.Transform.Find("Group/Missing"));
        Assert.False(button.ActiveInHierarchy);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
