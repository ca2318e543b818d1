namespace Moonwake.Engine;

/// <summary>Euler degrees to and from quaternions, in the engine's order: z (roll), then x (pitch), then y (yaw).</summary>
public static class EulerAngles
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 euler) =>
        Quaternion.CreateFromYawPitchRoll(euler.Y * Deg2Rad, euler.X * Deg2Rad, euler.Z * Deg2Rad);

    /// <summary>Each angle in [0, 360); pitch in [-90, 90] before wrapping, as is usual for this order.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix of q in row-vector form; for R = Rz * Rx * Ry (applied z, x, y):
        // m32 = -sin(pitch), m31 = cos(pitch) sin(yaw), m33 = cos(pitch) cos(yaw), m12 = cos(pitch) sin(roll), m22 = cos(pitch) cos(roll)
        var m = Matrix4x4.CreateFromQuaternion(q);
        float sinPitch = -m.M32;
        // atan2 against the cosine keeps pitch accurate right up to +-90, where asin loses precision.
        float cosPitch = MathF.Sqrt(m.M31 * m.M31 + m.M33 * m.M33);
        float pitch = MathF.Atan2(sinPitch, cosPitch);
        float yaw, roll;
        if (cosPitch < 1e-6f)
        {
            // Straight up or down: yaw and roll turn about the same axis; put it all in yaw.
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        return new Vector3(Wrap(pitch * Rad2Deg), Wrap(yaw * Rad2Deg), Wrap(roll * Rad2Deg));
    }

    /// <summary>Wraps an angle into [0, 360), rounding values within 1e-4 of 360 to 0.</summary>
    public static float Wrap(float deg)
    {
        var w = deg % 360f;
        if (w < 0f) w += 360f;
        if (w > 359.9999f) w = 0f;
        return w;
    }
}
