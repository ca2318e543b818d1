namespace Moonwake.Doll;

/// <summary>Rattles a locked door's leaf in its frame for a while after its object becomes active, then lets it rest.</summary>
public sealed class DoorRattle : Behaviour
{
    public Transform? leaf;
    public float until = 4f;
    public float amount = 1.6f;

    private Quaternion rest;
    private float clock;
    private bool running;

    protected override void OnEnable()
    {
        if (!IsAlive(leaf)) return;
        rest = leaf.localRotation;
        clock = 0f;
        running = true;
    }

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!running || !IsAlive(leaf)) return;
        clock += Time.deltaTime;
        if (clock >= until) { Stop(); return; }
        // Bursts of violent tugging with still moments between.
        var burst = MathF.Sin(clock * 2.4f) > -0.2f ? 1f : 0f;
        var angle = MathF.Sin(clock * 43f) * amount * burst;
        leaf.localRotation = rest * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
    }

    private void Stop()
    {
        if (running && IsAlive(leaf)) leaf.localRotation = rest;
        running = false;
    }
}
