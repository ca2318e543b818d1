using Moonwake.Night;

namespace Moonwake.Doll;

/// <summary>
/// Stages a cut-scene where the player stands, in the house, when it shows: its root goes to the player's feet or
/// <see cref="ahead"/> metres (of the root's own scale) in front, turned along the way with the most free floor,
/// the player's own facing first, so the doll appears in the room and not through a wall; the stage's own floor is
/// put away, and the house's lamps around fail while it shows (<see cref="HauntedLamp"/>). A scene whose
/// doll rushes in from afar (<see cref="rush"/>) starts her no farther off than the room allows. Without a player
/// the scene stays where it was built.
/// </summary>
public sealed class StageInRoom : Behaviour
{
    /// <summary>How far in front of the player the root stands, in its own units (it carries the camera back to the player).</summary>
    public float ahead;

    /// <summary>The root turned round, its +z toward the player (a scene shot from +z looking back at the doll).</summary>
    public bool facePlayer;

    /// <summary>Free floor the scene wants in front of the player, in metres.</summary>
    public float needs = 3f;

    /// <summary>A rush: its first keys' z (how far off she starts) is brought within the free floor.</summary>
    public CinematicTrack? rush;

    public GameObject? stageFloor;

    /// <summary>A shot that starts at the player's eye height, looking at <see cref="eyeLookAt"/>, then goes as authored.</summary>
    public CinematicTrack? fromEye;

    /// <summary>The point the first key of <see cref="fromEye"/> looks at, in the root's space.</summary>
    public Vector3 eyeLookAt;

    private Vector3[] rushFrom = Array.Empty<Vector3>();
    private Vector3 eyeFrom, eyeTurn;
    private readonly RaycastHit[] hits = new RaycastHit[8];
    private readonly List<HauntedLamp> failed = new();

    /// <summary>The free floor found along the chosen way when it last showed (tests).</summary>
    public float FreeAhead { get; private set; }

    private static readonly float[] Turns = [0f, 40f, -40f, 90f, -90f, 140f, -140f, 180f];

    protected override void Awake()
    {
        if (rush is not null) rushFrom = (Vector3[])rush.positions.Clone();
        if (fromEye is { positions.Length: > 0, rotations.Length: > 0 })
        {
            eyeFrom = fromEye.positions[0];
            eyeTurn = fromEye.rotations[0];
        }
    }

    protected override void OnEnable()
    {
        var player = IsAlive(GameManager.Instance) ? GameManager.Instance.Player : null;
        if (!IsAlive(player)) return;
        var feet = player.transform.position;
        var yaw = player.transform.eulerAngles.Y;
        var eye = feet + new Vector3(0f, 1.1f, 0f);

        var bestYaw = yaw;
        var bestFree = -1f;
        foreach (var turn in Turns)
        {
            var free = Free(eye, yaw + turn);
            if (free >= needs) { bestYaw = yaw + turn; bestFree = free; break; }
            if (free > bestFree) { bestYaw = yaw + turn; bestFree = free; }
        }
        FreeAhead = bestFree;

        var forward = Forward(bestYaw);
        var scale = transform.localScale.Z;
        transform.position = new Vector3(feet.X, 0f, feet.Z) + forward * (ahead * scale);
        transform.eulerAngles = new Vector3(0f, facePlayer ? bestYaw + 180f : bestYaw, 0f);
        if (IsAlive(stageFloor)) stageFloor.SetActive(false);

        if (rush is not null && rushFrom.Length == rush.positions.Length)
        {
            // She starts at most a little short of the wall ahead; the rush itself is as authored.
            var room = MathF.Max(1.2f, bestFree - 0.4f) / MathF.Max(0.01f, scale);
            for (var i = 0; i < rushFrom.Length; i++)
                rush.positions[i] = rushFrom[i] with { Z = MathF.Min(rushFrom[i].Z, room) };
        }
        if (fromEye is { positions.Length: > 0, rotations.Length: > 0 } && player.GetComponentInChildren<Camera>() is { } eyes)
        {
            // The view does not drop from the player's eyes to hers at the cut: it starts where the eyes were.
            var y = (eyes.transform.position.Y - transform.position.Y) / MathF.Max(0.01f, scale);
            var start = eyeFrom with { Y = MathF.Max(eyeFrom.Y, y) };
            var look = eyeLookAt - start;
            var down = MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length()) * 180f / MathF.PI;
            fromEye.positions[0] = start;
            fromEye.rotations[0] = eyeTurn with { X = down };
        }
        failed.Clear();
        foreach (var lamp in FindObjectsOfType<HauntedLamp>())
        {
            if (Vector3.DistanceSquared(lamp.transform.position, transform.position) > HauntedLamp.FailReach * HauntedLamp.FailReach) continue;
            lamp.failedBy++;
            failed.Add(lamp);
        }
    }

    protected override void OnDisable()
    {
        foreach (var lamp in failed)
            if (IsAlive(lamp)) lamp.failedBy--;
        failed.Clear();
    }

    private static Vector3 Forward(float yawDegrees)
    {
        var r = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    // Metres of open floor along the way, up to 8: the nearest wall, door or piece of furniture at chest height.
    private float Free(Vector3 eye, float yawDegrees)
    {
        const float far = 8f;
        var n = Physics.RaycastNonAlloc(new Ray(eye, Forward(yawDegrees)), hits, far, ~((1 << 2) | (1 << Pickups.ItemCollector.HeldLayer)));
        var nearest = far;
        for (var i = 0; i < n; i++)
        {
            var go = hits[i].collider?.gameObject;
            // Her own figure (the hands spot) or the scene's own parts are no wall.
            if (go is null || go.transform.IsChildOf(transform) || go.GetComponentInParent<AiManager>() is not null) continue;
            nearest = MathF.Min(nearest, hits[i].distance);
        }
        return nearest;
    }
}
