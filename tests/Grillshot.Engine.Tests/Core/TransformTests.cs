/*
 * Tests the rotation helpers and the transform hierarchy. World poses are checked against
 * positions worked out by hand for a parent with a known move, turn and scale. The hierarchy tests
 * cover reparenting, searching by name and the version that changes with a parent. Vectors are
 * compared by distance through Near, since rotations leave rounding errors.
 */
using System.Numerics;

namespace Grillshot.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-20f, 200f, 75f)]
    [InlineData(90f, 0f, 0f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.Euler(MathUtil.ToEuler(q));
        // Compares rotations, not angles, because different angles can give the same rotation. The
        // absolute value is needed since q and -q are the same rotation; the 90° pitch case is
        // where yaw and roll run together.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f);
    }

    [Fact]
    public void Axes_follow_yaw_and_points_transform_through_parents()
    {
        using var t = new TestHost();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        child.Transform.LocalPosition = new Vector3(0, 0, -1);

        // Yaw 90° turns forward (−Z) to −X.
        Near(new Vector3(-1, 0, 0), parent.Transform.Forward);
        // Local (0, 0, -1) is scaled to (0, 0, -2), turned to (-2, 0, 0) and moved by 10 to (8, 0,
        // 0). The next line takes the same steps backwards.
        Near(new Vector3(8, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 0, -1), parent.Transform.InverseTransformPoint(new Vector3(8, 0, 0)));
        // The result has length 1 although the parent's scale is 2: directions are turned but not
        // scaled.
        Near(new Vector3(0, 0, -1), parent.Transform.TransformDirection(new Vector3(1, 0, 0)));
        Near(parent.Transform.Right, parent.Transform.TransformDirection(Vector3.UnitX));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Set_parent_keeps_or_drops_the_world_pose(bool keep)
    {
        using var t = new TestHost();
        var box = new GameObject("box");
        box.Transform.Position = new Vector3(1, 2, 3);
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        var item = new GameObject("item");
        item.Transform.Position = new Vector3(1, 3, 3);

        item.Transform.SetParent(box.Transform, keep);

        // When the pose isn't kept, the old numbers (1, 3, 3) become the local position. Turned by
        // 45° and added to the box they give about (3.83, 5, 4.41).
        if (keep) Near(new Vector3(1, 3, 3), item.Transform.Position);
        else Near(new Vector3(1, 2, 3) + Vector3.Transform(new Vector3(1, 3, 3), box.Transform.Rotation), item.Transform.Position);
        Assert.Same(box.Transform, item.Transform.Parent);
        Assert.Same(item.Transform, box.Transform.Find("item"));
    }

    [Fact]
    public void Find_is_depth_first_and_version_notices_a_parent_move()
    {
        using var t = new TestHost();
        var root = new GameObject("root");
        var a = new GameObject("a", root.Transform);
        var deep = new GameObject("target", a.Transform);
        // A direct child of the root with the same name, which a breadth-first search would find
        // before the deeper one.
        new GameObject("target", root.Transform);
        Assert.Same(deep.Transform, root.Transform.FindDeep("target"));

        uint v = deep.Transform.Version;
        // Only the root is touched, two levels up, yet the version read from the deep transform
        // must differ.
        root.Transform.Position = Vector3.One;
        Assert.NotEqual(v, deep.Transform.Version);
    }
}
