namespace Moonwake.Dev.Sandbox;

/// <summary>A drawer: slides along its local +x from where it was built by <see cref="travel"/> units.</summary>
internal sealed class SandboxDrawer : SandboxToggle
{
    public float travel = 0.35f;
    private Vector3 closed;

    protected override void Awake() => closed = transform.localPosition;

    protected override void StartTween(bool open) =>
        Tween.MoveTo(gameObject, new TweenArgs().Position(open ? closed + new Vector3(travel, 0f, 0f) : closed).Time(duration).IsLocal(true).EaseType(EaseType.easeInOutSine));
}
