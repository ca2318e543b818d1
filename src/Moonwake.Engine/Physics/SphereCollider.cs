namespace Moonwake.Engine;

/// <summary>A sphere of <see cref="radius"/> around the local <see cref="center"/>; scaled by the largest scale axis.</summary>
public sealed class SphereCollider : RoundCollider
{
    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(centerValue, localToWorld);
        var s = MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            MathF.Max(new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length()));
        return WorldShape.Capsule(c, c, MathF.Abs(radiusValue) * s);
    }
}
