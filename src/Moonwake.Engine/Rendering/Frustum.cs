namespace Moonwake.Engine;

/// <summary>The six planes of a camera's view volume in world space; a point p is inside when every plane gives n·p + d ≥ 0.</summary>
public struct Frustum
{
    private Vector4 left, right, bottom, top, near, far;

    /// <summary>From a row-vector world-to-clip matrix with OpenGL depth (-w ≤ z ≤ w).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            left = Normalize(c4 + c1), right = Normalize(c4 - c1),
            bottom = Normalize(c4 + c2), top = Normalize(c4 - c2),
            near = Normalize(c4 + c3), far = Normalize(c4 - c3),
        };
    }

    public static Frustum FromCamera(Camera camera) => FromViewProjection(camera.worldToCameraMatrix * camera.projectionMatrix);

    private static Vector4 Normalize(Vector4 p)
    {
        var l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 0f ? p / l : p;
    }

    public readonly bool Contains(Vector3 p) =>
        Side(left, p) >= 0f && Side(right, p) >= 0f && Side(bottom, p) >= 0f && Side(top, p) >= 0f && Side(near, p) >= 0f && Side(far, p) >= 0f;

    /// <summary>Whether the box may touch the volume (conservative: a box outside near a corner can pass).</summary>
    public readonly bool Intersects(in Bounds b) =>
        Inside(left, b) && Inside(right, b) && Inside(bottom, b) && Inside(top, b) && Inside(near, b) && Inside(far, b);

    private static float Side(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static bool Inside(Vector4 plane, in Bounds b)
    {
        var r = MathF.Abs(plane.X) * b.extents.X + MathF.Abs(plane.Y) * b.extents.Y + MathF.Abs(plane.Z) * b.extents.Z;
        return Side(plane, b.center) >= -r;
    }
}
