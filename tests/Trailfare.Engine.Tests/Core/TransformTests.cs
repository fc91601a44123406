/*
 * Rotation, position, scale and hierarchy of transforms are checked against poses worked out by
 * hand. Forward is +Z, right is +X and up is +Y, with angles in degrees. Each test builds its
 * objects in a fresh Runtime and reads the poses straight away, without running a frame. Near and
 * SameRotation do the comparing, because float results seldom match exactly.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// The tolerance is an absolute distance, so tests that compare angles in degrees pass a wider
    /// one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two and not their components, since q and -q describe the
    /// same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    private static Runtime NewRuntime() => new(new Log { WriteToConsole = false });

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]    // positive yaw turns right
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]   // positive pitch tips the nose down
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f)]    // roll leaves forward alone
    public void Forward_follows_the_Euler_angles(float x, float y, float z, float fx, float fy, float fz)
    {
        var go = NewRuntime().Create("v");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Fact]
    public void Right_forward_and_up_are_the_rotated_axes()
    {
        var go = NewRuntime().Create("v");
        // A yaw of 90 carries Z to X and X to -Z, while Y is the axis and stays put.
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, go.Transform.Forward);
        Near(-Vector3.UnitZ, go.Transform.Right);
        Near(Vector3.UnitY, go.Transform.Up);
        go.Transform.EulerAngles = new Vector3(0, 0, 90); // roll to the left
        Near(Vector3.UnitY, go.Transform.Right);
        Near(-Vector3.UnitX, go.Transform.Up);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(350f, 180f, 5f)]
    [InlineData(45f, 270f, 300f)]
    [InlineData(89.5f, 30f, 60f)]
    [InlineData(271f, 10f, 170f)]
    public void Euler_angles_round_trip_to_the_same_rotation_in_0_to_360(float x, float y, float z)
    {
        var q = MathUtil.Euler(x, y, z);
        var back = MathUtil.ToEuler(q);
        SameRotation(q, MathUtil.Euler(back));
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        // A pitch between 90 and 270 has a second spelling: (100, 0, 0) is the same rotation as
        // (80, 180, 180). Angles are compared one by one only outside that range; the rotation
        // check above holds for both.
        if (x < 90f || x > 270f) Near(new Vector3(x, y, z), back, 0.05f);
    }

    [Fact]
    public void Euler_angles_apply_roll_then_pitch_then_yaw()
    {
        // In a quaternion product the rightmost factor acts first, so this is roll 10, pitch 20,
        // then yaw 30. Euler takes them in the order x, y, z.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30 * MathUtil.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20 * MathUtil.Deg2Rad)
                     * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 10 * MathUtil.Deg2Rad);
        SameRotation(composed, MathUtil.Euler(20, 30, 10));
    }

    [Fact]
    public void Straight_up_keeps_pitch_and_yaw()
    {
        // At this pitch yaw and roll turn about the same line, so only their combination can be
        // recovered. The whole turn is expected in yaw with roll 0, and -90 comes back as 270.
        var back = MathUtil.ToEuler(MathUtil.Euler(-90, 40, 0));
        Near(new Vector3(270, 40, 0), back, 0.1f);
    }

    [Fact]
    public void A_child_follows_its_parent_and_reports_world_pose()
    {
        var rt = NewRuntime();
        var parent = rt.Create("parent");
        var child = rt.Create("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw turns the child's local (0, 0, 2) into (2, 0, 0), giving 10 + 2 = 12.
        // With the scale of 2 set below, it becomes 10 + 4 = 14.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(0, 90, 0), child.Transform.EulerAngles, 0.01f);
        Near(Vector3.UnitX, child.Transform.Forward);

        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(14, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
    }

    [Fact]
    public void Setting_world_position_and_rotation_of_a_child_goes_through_its_parent()
    {
        var rt = NewRuntime();
        var parent = rt.Create("parent");
        parent.Transform.Position = new Vector3(5, 1, -3);
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = rt.Create("child", parent);
        // The setter must store a local value: the offset from the parent, (-4, 1, 6), turned back
        // by 45 degrees and halved for the scale.
        child.Transform.Position = new Vector3(1, 2, 3);
        child.Transform.Rotation = MathUtil.Euler(10, 20, 30);
        Near(new Vector3(1, 2, 3), child.Transform.Position);
        SameRotation(MathUtil.Euler(10, 20, 30), child.Transform.Rotation);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var rt = NewRuntime();
        var a = rt.Create("a");
        a.Transform.Position = new Vector3(3, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 30, 0);
        var b = rt.Create("b");
        b.Transform.Position = new Vector3(-1, 2, 5);
        b.Transform.EulerAngles = new Vector3(0, 90, 10);
        b.Transform.LocalScale = new Vector3(1, 3, 1);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(-1, 2, 5), b.Transform.Position);
        SameRotation(MathUtil.Euler(0, 90, 10), b.Transform.Rotation);
        // The new parent has scale 1, so the uneven scale of b can be kept exactly.
        Near(new Vector3(1, 3, 1), b.Transform.LossyScale);

        b.Transform.SetParent(null);
        Near(new Vector3(-1, 2, 5), b.Transform.Position);

        var c = rt.Create("c");
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Here the local position stays and the world position moves, to about (3.5, 0, 0.87)
        // under the parent's yaw of 30.
        c.Transform.SetParent(a.Transform, keepWorld: false);
        Assert.Equal(new Vector3(0, 0, 1), c.Transform.LocalPosition);
        Near(a.Transform.TransformPoint(new Vector3(0, 0, 1)), c.Transform.Position);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        var rt = NewRuntime();
        var a = rt.Create("a");
        var b = rt.Create("b", a);
        // Since b already hangs below a, this would close a loop, and a walk up the parents would
        // have no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-3f, 4f, -3f)]
    [InlineData(0f, -10f, 0.001f)]
    public void LookAt_points_forward_at_the_target_and_keeps_the_right_axis_level(float x, float y, float z)
    {
        var go = NewRuntime().Create("camera");
        go.Transform.Position = new Vector3(1, 1, 1);
        var target = new Vector3(1 + x, 1 + y, 1 + z);
        go.Transform.LookAt(target);
        Near(Vector3.Normalize(target - go.Transform.Position), go.Transform.Forward);
        Assert.InRange(go.Transform.Right.Y, -1e-3f, 1e-3f);
        // An upside-down camera would also have a level right axis, so the up axis is checked too.
        Assert.True(go.Transform.Up.Y >= -1e-3f);
    }

    [Fact]
    public void Points_and_directions_convert_between_local_and_world()
    {
        var go = NewRuntime().Create("x");
        go.Transform.Position = new Vector3(1, 2, 3);
        go.Transform.EulerAngles = new Vector3(0, 90, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        // Scale, rotation and position apply in turn: (0, 0, 1) becomes (0, 0, 2), then (2, 0, 0),
        // then (3, 2, 3). The directions below keep length 1 because scale and position do not
        // touch them.
        var world = go.Transform.TransformPoint(new Vector3(0, 0, 1));
        Near(new Vector3(3, 2, 3), world);
        Near(new Vector3(0, 0, 1), go.Transform.InverseTransformPoint(world));
        Near(Vector3.UnitX, go.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, go.Transform.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Find_walks_names_and_paths_below_a_transform()
    {
        var rt = NewRuntime();
        var root = rt.Create("root");
        var panel = rt.Create("Panel", root);
        var text = rt.Create("Text", panel);
        // Find reaches a grandchild by its bare name, while FindChild below looks at direct
        // children only. In a path, the parent must come first.
        Assert.Same(text.Transform, root.Transform.Find("Text"));
        Assert.Same(text.Transform, root.Transform.Find("Panel/Text"));
        Assert.Null(root.Transform.Find("Text/Panel"));
        Assert.Same(panel.Transform, root.Transform.FindChild("Panel"));
        Assert.Null(root.Transform.FindChild("Text"));
    }

    [Fact]
    public void The_world_pose_of_a_child_is_fresh_after_every_change_up_the_chain()
    {
        var rt = NewRuntime();
        var a = rt.Create("a");
        var b = rt.Create("b", a);
        var c = rt.Create("c", b);
        c.Transform.LocalPosition = Vector3.UnitZ;
        _ = c.Transform.Position; // fill the cache
        // Read after the cache is filled, so a changed number can only come from the move of a,
        // two levels up.
        int version = c.Transform.Version;
        a.Transform.Position = new Vector3(0, 5, 0);
        Near(new Vector3(0, 5, 1), c.Transform.Position);
        Assert.NotEqual(version, c.Transform.Version);
        b.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The turn of b swings c from (0, 0, 1) to (1, 0, 0) around it, and the 5 from a stays.
        Near(new Vector3(1, 5, 0), c.Transform.Position);
    }
}
