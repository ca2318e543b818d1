using Moonwake.Settings;

namespace Moonwake.Player;

/// <summary>
/// On the player's camera: its field of view from the player's settings, and the head bob, a small rise and fall
/// of the eye with each step while the body walks (off in the settings for players it troubles).
/// </summary>
public sealed class PlayerViewSettings : Behaviour
{
    /// <summary>Height of the bob, in units, at full walking speed.</summary>
    public float bobHeight = 0.035f;

    /// <summary>Steps a second at full walking speed (two bobs a stride).</summary>
    public float stepsPerSecond = 1.9f;

    private Camera? cam;
    private PlayerMovement? walker;
    private Vector3 rest;
    private float phase;
    private float amount;

    /// <summary>The eye's offset from its rest this frame.</summary>
    public float BobOffset { get; private set; }

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        walker = GetComponentInParent<PlayerMovement>();
        rest = transform.localPosition;
    }

    protected override void Update()
    {
        var look = PlayerSettings.Current.Look;
        if (cam is not null) cam.fieldOfView = look.FieldOfView;
        var walking = walker is not null && Time.deltaTime > 0f ? Math.Clamp(walker.Move.Length(), 0f, 1f) : 0f;
        // The bob eases in and out with the walk, so starting and stopping never jerks the view.
        var target = look.HeadBob ? walking : 0f;
        amount += (target - amount) * Math.Clamp(Time.deltaTime * 8f, 0f, 1f);
        phase += Time.deltaTime * stepsPerSecond * MathF.PI * Math.Max(walking, 0.3f);
        BobOffset = MathF.Abs(MathF.Sin(phase)) * bobHeight * amount - bobHeight * amount * 0.5f;
        transform.localPosition = rest + new Vector3(0f, BobOffset, 0f);
    }
}
