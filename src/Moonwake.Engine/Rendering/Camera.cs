namespace Moonwake.Engine;

/// <summary>
/// A view into the scene: a perspective from the object's position along its forward (+z), with a vertical
/// <see cref="fieldOfView"/> in degrees and the screen's aspect. <see cref="main"/> is the active, enabled camera
/// tagged "MainCamera" that was enabled most recently (a cut-scene camera tagged main takes over while it is on;
/// when it goes, the one before draws again); with none tagged, the first enabled camera; overlay cameras
/// are never main. Only <see cref="main"/> draws the 3D view, then each active overlay camera
/// (<see cref="clearDepth"/>) draws over it, in the order they were enabled, with the depth cleared so walls never
/// cut into it (a held item). Each camera draws only the renderers whose object layer is in its
/// <see cref="cullingMask"/>.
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

    /// <summary>Layer bits this camera draws (all by default).</summary>
    public int cullingMask = ~0;

    /// <summary>An overlay: drawn after the main camera over the world, with the depth cleared first.</summary>
    public bool clearDepth;

    /// <summary>The same flag as <see cref="clearDepth"/>, by its other name.</summary>
    public bool overlay { get => clearDepth; set => clearDepth = value; }

    public static Camera? main => World.Current.Rendering.MainCamera;

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool DrawsLayer(int layer) => (cullingMask & (1 << layer)) != 0;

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

    // Re-enabling moves a camera to the end of the list: "most recently enabled" is the list order.
    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
