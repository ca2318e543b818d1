using Moonwake.Night;

namespace Moonwake.Doll;

/// <summary>Turns its object, about the vertical axis only, smoothly toward the player every frame while enabled.</summary>
public class FaceTowardPlayer : Behaviour
{
    /// <summary>Share of the remaining turn closed per second of frame time.</summary>
    public const float TurnRate = 5f;

    protected override void Update()
    {
        var player = IsAlive(GameManager.Instance) ? GameManager.Instance.Player : null;
        if (!IsAlive(player)) return;
        var d = player.transform.position - transform.position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-8f) return;
        var yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        var target = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        transform.rotation = Quaternion.Slerp(transform.rotation, target, Math.Clamp(TurnRate * Time.deltaTime, 0f, 1f));
    }
}
