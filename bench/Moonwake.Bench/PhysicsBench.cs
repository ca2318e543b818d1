using BenchmarkDotNet.Attributes;

namespace Moonwake.Bench;

/// <summary>
/// Ray casts, character moves and the trigger step in a house of about 300 box colliders (rooms of walls with
/// door gaps, turned door leaves, furniture, trigger volumes at the doors).
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*PhysicsBench*'
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int RayCount = 256;

    private World world = null!;
    private PhysicsWorld physics = null!;
    private CharacterMover player = null!;
    private readonly Ray[] viewRays = new Ray[RayCount];
    private readonly Ray[] longRays = new Ray[RayCount];
    private int next;
    private float fall;
    private int frame;

    public int ColliderCount => physics.colliderCount;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Error, console: false) });
        physics = world.Physics;
        var rng = new Random(3);
        BuildHouse(rng);

        var go = new GameObject("player") { tag = "Player" };
        go.transform.position = new Vector3(2f, 0.02f, 2f);
        player = go.AddComponent<CharacterMover>();
        player.center = new Vector3(0f, 1f, 0f);

        for (var i = 0; i < RayCount; i++)
        {
            var origin = new Vector3(1f + rng.NextSingle() * 22f, 1.6f, 1f + rng.NextSingle() * 22f);
            var yaw = rng.NextSingle() * MathF.Tau;
            var pitch = (rng.NextSingle() - 0.5f) * 0.8f;
            var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
            viewRays[i] = new Ray(origin, dir);
            longRays[i] = new Ray(origin, new Vector3(dir.X, 0f, dir.Z));
        }
        // Settle the player on the floor so the steady state is measured.
        for (var i = 0; i < 30; i++) WalkFrame();
        Console.WriteLine($"// colliders: {physics.colliderCount}");
    }

    // A 4 x 4 grid of 6 x 6 rooms: walls with door gaps, a door leaf per gap, furniture, a trigger per door.
    private static void BuildHouse(Random rng)
    {
        Box(new Vector3(12f, -0.5f, 12f), new Vector3(26f, 1f, 26f), 0f, false);
        Box(new Vector3(12f, 3.5f, 12f), new Vector3(26f, 1f, 26f), 0f, false);
        for (var rx = 0; rx < 4; rx++)
            for (var rz = 0; rz < 4; rz++)
            {
                var x0 = rx * 6f;
                var z0 = rz * 6f;
                // South wall with a door gap, split in two, and its door leaf turned part open.
                Box(new Vector3(x0 + 1.25f, 1.5f, z0), new Vector3(2.5f, 3f, 0.2f), 0f, false);
                Box(new Vector3(x0 + 4.75f, 1.5f, z0), new Vector3(2.5f, 3f, 0.2f), 0f, false);
                Box(new Vector3(x0 + 3f, 1.5f, z0), new Vector3(1f, 2.5f, 0.05f), rng.NextSingle() * 80f, false);
                Box(new Vector3(x0 + 3f, 1f, z0 + 0.6f), new Vector3(1f, 2f, 0.6f), 0f, true);
                // West wall, likewise.
                Box(new Vector3(x0, 1.5f, z0 + 1.25f), new Vector3(0.2f, 3f, 2.5f), 0f, false);
                Box(new Vector3(x0, 1.5f, z0 + 4.75f), new Vector3(0.2f, 3f, 2.5f), 0f, false);
                Box(new Vector3(x0, 1.5f, z0 + 3f), new Vector3(0.05f, 2.5f, 1f), rng.NextSingle() * 80f, false);
                Box(new Vector3(x0 + 0.6f, 1f, z0 + 3f), new Vector3(0.6f, 2f, 1f), 0f, true);
                // Furniture: a bed, a cabinet with drawers, a table and small things.
                Box(new Vector3(x0 + 4.5f, 0.3f, z0 + 4.5f), new Vector3(1.6f, 0.6f, 2f), 0f, false);
                for (var d = 0; d < 3; d++) Box(new Vector3(x0 + 1f, 0.3f + d * 0.4f, z0 + 5.5f), new Vector3(1.2f, 0.35f, 0.5f), 0f, false);
                Box(new Vector3(x0 + 3f, 0.75f, z0 + 3f), new Vector3(1.2f, 0.05f, 0.8f), rng.NextSingle() * 90f, false);
                for (var k = 0; k < 4; k++)
                    Box(new Vector3(x0 + 1f + rng.NextSingle() * 4f, 0.1f, z0 + 1f + rng.NextSingle() * 4f), new Vector3(0.2f, 0.2f, 0.2f), rng.NextSingle() * 360f, false);
            }
    }

    private static void Box(Vector3 position, Vector3 size, float yaw, bool trigger)
    {
        var go = new GameObject("box");
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
    }

    private void WalkFrame()
    {
        // Back and forth across the first room and through its door, so walls, furniture and a trigger are met.
        var dir = (frame++ / 120) % 2 == 0 ? new Vector3(0.6f, 0f, 0.8f) : new Vector3(-0.6f, 0f, -0.8f);
        player.Move(dir * (15f / 60f));
        fall -= 10f / 60f;
        player.Move(new Vector3(0f, fall / 60f, 0f));
    }

    [Benchmark(Description = "Raycast, view ray 3.5 units, masked")]
    public bool RaycastView()
    {
        var ray = viewRays[next++ & (RayCount - 1)];
        return physics.Raycast(ray, out _, 3.5f, ~(1 << 18));
    }

    [Benchmark(Description = "Raycast, 50 units across the house")]
    public bool RaycastLong()
    {
        var ray = longRays[next++ & (RayCount - 1)];
        return physics.Raycast(ray, out _, 50f);
    }

    [Benchmark(Description = "One frame of walking: two Moves (walk, gravity)")]
    public void WalkTwoMoves() => WalkFrame();

    [Benchmark(Description = "Walking frame plus trigger step")]
    public void WalkAndTriggers()
    {
        WalkFrame();
        physics.StepTriggers();
    }
}
