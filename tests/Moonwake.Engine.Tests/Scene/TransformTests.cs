/*
 * Tests Transform's geometry: Euler angles in degrees, world poses composed from parents,
 * reparenting and Rotate. The axes are left-handed, with +x right, +y up and +z forward; roll
 * about z is applied first, then pitch about x, then yaw about y. The expected vectors are worked
 * out by hand and compared through Near, because rotations leave small rounding errors.
 */
namespace Moonwake.Engine.Tests.Scene;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so eps limits the error of the whole vector and not of each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns forward onto +x
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch -90 looks up
    [InlineData(90, 0, 0, 0, -1, 0)]
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_the_left_handed_way(float x, float y, float z, float fx, float fy, float fz)
    {
        using var host = TestWorld.Create();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), t.forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 300, 5)]
    [InlineData(350, 45, 270)]
    [InlineData(0, 0, 90)]
    [InlineData(89.8f, 30, 20)]   // close to straight down: still exact
    [InlineData(270.3f, 100, 40)] // close to straight up
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = EulerAngles.FromQuaternion(EulerAngles.ToQuaternion(new Vector3(x, y, z)));
        var q1 = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var q2 = EulerAngles.ToQuaternion(back);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before comparing.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.99999f, $"{back} is not the rotation {x},{y},{z}");
        // The angles themselves must come back too, in the 0 to 360 form: 350 stays 350 and does
        // not become -10. The tolerance is wider than Near's default, as these are degrees.
        Near(new Vector3(x, y, z), back, 1e-2f);
    }

    [Fact]
    public void Roll_is_applied_before_pitch_and_yaw()
    {
        // z then x then y: the right axis after (0, 90, 90) points straight up? No: roll 90 puts right on +y,
        // pitch 0 keeps it, yaw 90 about world y keeps +y. So right == up of the world.
        using var host = TestWorld.Create();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 90);
        Near(Vector3.UnitY, t.right);
        // Roll about z leaves forward on +z, and the yaw of 90 then turns it onto +x.
        Near(Vector3.UnitX, t.forward);
    }

    [Fact]
    public void Child_world_pose_composes_parent_pose()
    {
        using var host = TestWorld.Create();
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        // Scale, then rotate, then move: (0,0,1) becomes (0,0,2), the yaw of 90 turns it to
        // (2,0,0), and the parent's position makes it (12,0,0).
        Near(new Vector3(12, 0, 0), child.position);
        Near(Vector3.UnitX, child.forward);
        Near(new Vector3(2, 2, 2), child.lossyScale);

        child.position = new Vector3(10, 4, 0);
        // The way back: the offset from the parent is (0,4,0), the yaw leaves it alone, and
        // dividing by the scale of 2 gives (0,2,0).
        Near(new Vector3(0, 2, 0), child.localPosition);
    }

    [Fact]
    public void SetParent_keeps_world_pose_or_local_pose_as_asked()
    {
        using var host = TestWorld.Create();
        var a = new GameObject("a").transform;
        a.position = new Vector3(5, 0, 0);
        a.eulerAngles = new Vector3(0, 90, 0);
        var c = new GameObject("c").transform;
        c.position = new Vector3(5, 0, 3);

        c.SetParent(a, worldPositionStays: true);
        Near(new Vector3(5, 0, 3), c.position);
        // The world offset is (0,0,3). After a's yaw of 90 its right axis points to -z, so that
        // offset lies at -3 along a's x.
        Near(new Vector3(-3, 0, 0), c.localPosition);
        Near(Vector3.UnitZ, c.forward);

        var d = new GameObject("d").transform;
        d.localPosition = new Vector3(0, 0, 1);
        d.SetParent(a, worldPositionStays: false);
        Near(new Vector3(0, 0, 1), d.localPosition);
        // The local pose is kept, so the world position changes: a's yaw turns (0,0,1) into
        // (1,0,0), and adding a's 5 gives 6.
        Near(new Vector3(6, 0, 0), d.position);

        Assert.Equal(2, a.childCount);
        Assert.Same(c, a.GetChild(0));
        Assert.Same(a, d.root);
        // d is already a child of a, so this would close a loop in the tree.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(d));
    }

    [Fact]
    public void Rotate_in_self_space_turns_about_the_objects_own_axes()
    {
        using var host = TestWorld.Create();
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, 90, 0);   // forward = +x, right = -z
        // The space argument is left out, so the turn is about the object's own axes. A turn about
        // world x would leave forward on +x.
        t.Rotate(new Vector3(-90, 0, 0));        // pitch up about own right axis
        Near(Vector3.UnitY, t.forward);
        t.Rotate(new Vector3(0, 0, 0), Space.World);
        Near(Vector3.UnitY, t.forward);
    }
}
