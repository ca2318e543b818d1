namespace Moonwake.Engine;

/// <summary>
/// A view into the scene: a perspective from the object's position along its forward (+z), with a vertical
/// <see cref="fieldOfView"/> in degrees and the screen's aspect. <see cref="main"/> is the first enabled camera
/// tagged "MainCamera", else the first enabled camera (in the order they were enabled), else null.
/// Screen points are in pixels with (0, 0) at the bottom left, as the game's centre-of-screen ray expects.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private float fov = 60f;
    private float near = 0.05f;
    private float far = 100f;

    public float fieldOfView { get => fov; set => fov = Math.Clamp(value, 1f, 179f); }
    public float nearClipPlane { get => near; set => near = MathF.Max(value, 1e-4f); }
    public float farClipPlane { get => far; set => far = MathF.Max(value, near + 1e-3f); }

    public static Camera? main => World.Current.Rendering.MainCamera;

    public float aspect
    {
        get
        {
            var r = world.Rendering;
            return r.ScreenHeight > 0 ? (float)r.ScreenWidth / r.ScreenHeight : 1f;
        }
    }

    public int pixelWidth => world.Rendering.ScreenWidth;
    public int pixelHeight => world.Rendering.ScreenHeight;

    /// <summary>The camera's pose without scale (row-vector: camera space to world).</summary>
    internal Matrix4x4 CameraToWorld => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>World to this camera's space (x right, y up, z forward; left-handed like the world).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Matrix4x4.Invert(CameraToWorld, out var inv);
            return inv;
        }
    }

    /// <summary>
    /// Camera space to clip space, in the OpenGL convention (depth -1..1) after the z mirror that turns the
    /// engine's left-handed camera space into OpenGL's right-handed eye space. Row-vector form.
    /// </summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            var f = 1f / MathF.Tan(fov * MathF.PI / 360f);
            // Mirror z (camera forward +z becomes eye -z), then the OpenGL perspective.
            var m = new Matrix4x4();
            m.M11 = f / aspect;
            m.M22 = f;
            m.M33 = -(far + near) / (near - far);
            m.M34 = 1f;
            m.M43 = 2f * far * near / (near - far);
            return m;
        }
    }

    /// <summary>
    /// The ray from the near plane through a screen point in pixels ((0, 0) bottom left; z is ignored).
    /// The screen centre gives the camera's forward.
    /// </summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var w = Math.Max(pixelWidth, 1);
        var h = Math.Max(pixelHeight, 1);
        var ndcX = 2f * position.X / w - 1f;
        var ndcY = 2f * position.Y / h - 1f;
        var t = MathF.Tan(fov * MathF.PI / 360f);
        var local = new Vector3(ndcX * t * aspect, ndcY * t, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Normalize(Vector3.Transform(local, rot));
        return new Ray(transform.position + Vector3.Transform(local * near, rot), dir);
    }

    /// <summary>A world point to screen pixels ((0, 0) bottom left); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var local = Vector3.Transform(position, worldToCameraMatrix);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(0, 0, local.Z);
        var t = MathF.Tan(fov * MathF.PI / 360f);
        var ndcX = local.X / (local.Z * t * aspect);
        var ndcY = local.Y / (local.Z * t);
        return new Vector3((ndcX + 1f) * 0.5f * pixelWidth, (ndcY + 1f) * 0.5f * pixelHeight, local.Z);
    }

    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
