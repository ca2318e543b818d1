namespace Moonwake;

/// <summary>
/// Something in the sandbox that the Use button opens and shuts (a door, a drawer) by a tween of
/// <see cref="duration"/> seconds, playing its <see cref="sound"/> each time. The player finds it by a ray cast
/// hitting a collider on it or below it. A toggle during the tween flips the state at once and tweens back from
/// where it got to.
/// </summary>
internal abstract class SandboxToggle : Behaviour
{
    public float duration = 1f;
    public bool isOpen;
    public AudioSource? sound;

    public void Toggle()
    {
        isOpen = !isOpen;
        StartTween(isOpen);
        sound?.Play();
    }

    protected abstract void StartTween(bool open);
}

/// <summary>A hinged door: its pivot turns about the vertical axis between the closed yaw and <see cref="openYaw"/>.</summary>
internal sealed class SandboxDoor : SandboxToggle
{
    public float closedYaw;
    public float openYaw = -100f;

    protected override void StartTween(bool open) =>
        Tween.RotateTo(gameObject, new TweenArgs().Rotation(new Vector3(0f, open ? openYaw : closedYaw, 0f)).Time(duration).IsLocal(true).EaseType(EaseType.easeInOutSine));
}

/// <summary>A drawer: slides along its local +x from where it was built by <see cref="travel"/> units.</summary>
internal sealed class SandboxDrawer : SandboxToggle
{
    public float travel = 0.35f;
    private Vector3 closed;

    protected override void Awake() => closed = transform.localPosition;

    protected override void StartTween(bool open) =>
        Tween.MoveTo(gameObject, new TweenArgs().Position(open ? closed + new Vector3(travel, 0f, 0f) : closed).Time(duration).IsLocal(true).EaseType(EaseType.easeInOutSine));
}
