namespace Moonwake.Dev.Sandbox;

/// <summary>A hinged door: its pivot turns about the vertical axis between the closed yaw and <see cref="openYaw"/>.</summary>
internal sealed class SandboxDoor : SandboxToggle
{
    public float closedYaw;
    public float openYaw = -100f;

    protected override void StartTween(bool open) =>
        Tween.RotateTo(gameObject, new TweenArgs().Rotation(new Vector3(0f, open ? openYaw : closedYaw, 0f)).Time(duration).IsLocal(true).EaseType(EaseType.easeInOutSine));
}
