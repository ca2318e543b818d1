/*
 * Checks the conversions between screen points and world rays, with each test placing a camera in
 * a fresh world. Screen coordinates start at the bottom left, and an unrotated camera looks along
 * +Z with +X to the right and +Y up. The tests compare rays with the transform's forward axis,
 * send points out and back, and measure an angle at the screen edge.
 */
namespace Moonwake.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_centre_ray_runs_along_the_camera_forward_from_the_near_plane()
    {
        using var host = TestWorld.Create();
        var go = new GameObject("cam");
        go.transform.position = new Vector3(1f, 2f, 3f);
        go.transform.eulerAngles = new Vector3(20f, 135f, 0f);
        var cam = go.AddComponent<Camera>();
        cam.nearClipPlane = 0.1f;

        // The camera carries no main tag, yet it is the main one because no tagged camera is
        // enabled.
        var ray = Camera.main!.ScreenPointToRay(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f));

        var forward = go.transform.forward;
        Assert.True(Vector3.Distance(forward, ray.direction) < 1e-4f, $"{ray.direction} vs {forward}");
        Assert.True(Vector3.Distance(go.transform.position + forward * 0.1f, ray.origin) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1280f, 720f)]
    [InlineData(300f, 600f)]
    public void Screen_points_and_world_points_agree(float sx, float sy)
    {
        using var host = TestWorld.Create();
        var go = new GameObject("cam");
        go.transform.eulerAngles = new Vector3(-10f, 40f, 0f);
        var cam = go.AddComponent<Camera>();
        var ray = cam.ScreenPointToRay(new Vector3(sx, sy, 0f));
        // Any distance along the ray must project back to the starting pixel; 7 units puts the
        // point well beyond the near plane.
        var back = cam.WorldToScreenPoint(ray.GetPoint(7f));
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        Assert.True(back.Z > 0f);
    }

    [Fact]
    public void Upper_screen_points_look_up_and_right_ones_look_right()
    {
        using var host = TestWorld.Create();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var topRight = cam.ScreenPointToRay(new Vector3(Screen.width, Screen.height, 0f)).direction;
        Assert.True(topRight.X > 0f && topRight.Y > 0f && topRight.Z > 0f);
        // The vertical half-angle is half the field of view.
        var top = cam.ScreenPointToRay(new Vector3(Screen.width * 0.5f, Screen.height, 0f)).direction;
        // No field of view is set here, so 30 degrees also pins the default of 60.
        Assert.Equal(30f, MathF.Atan2(top.Y, top.Z) * 180f / MathF.PI, 2);
    }
}
