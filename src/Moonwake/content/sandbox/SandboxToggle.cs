
namespace Moonwake;

/// <summary>
/// Something in the sandbox that the E key opens and shuts (a door, a drawer), eased over <see cref="duration"/>
/// seconds. A stand-in for the house fixtures until tweens exist; the player finds it by the bounds of
/// <see cref="target"/>.
/// </summary>
internal abstract class SandboxToggle : Behaviour
{
    public Renderer? target;
    public float duration = 1f;
    public bool isOpen;
    private float progress;

    /// <summary>0 closed .. 1 open, eased.</summary>
    public float openAmount { get; private set; }

    public void Toggle() => isOpen = !isOpen;

    protected override void Update()
    {
        var goal = isOpen ? 1f : 0f;
        if (progress == goal) return;
        var step = world.Time.deltaTime / MathF.Max(duration, 0.01f);
        progress = isOpen ? MathF.Min(progress + step, 1f) : MathF.Max(progress - step, 0f);
        openAmount = progress * progress * (3f - 2f * progress);
        Apply(openAmount);
    }

    protected abstract void Apply(float amount);
}

/// <summary>A hinged door leaf: turns about its pivot's vertical axis from the closed yaw to <see cref="openYaw"/>.</summary>
internal sealed class SandboxDoor : SandboxToggle
{
    public float closedYaw;
    public float openYaw = -100f;

    protected override void Apply(float amount) => transform.localEulerAngles = new Vector3(0f, closedYaw + (openYaw - closedYaw) * amount, 0f);
}

/// <summary>A drawer: slides along its local +x from where it was built by <see cref="travel"/> units.</summary>
internal sealed class SandboxDrawer : SandboxToggle
{
    public float travel = 0.35f;
    private Vector3 closed;
    private bool captured;

    protected override void Start()
    {
        closed = transform.localPosition;
        captured = true;
    }

    protected override void Apply(float amount)
    {
        if (!captured) { closed = transform.localPosition; captured = true; }
        transform.localPosition = closed + new Vector3(travel * amount, 0f, 0f);
    }
}
