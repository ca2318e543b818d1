namespace Moonwake.Engine.Tests.Physics;

/// <summary>Builds collision scenes for the physics tests.</summary>
internal static class PhysicsFixture
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (euler is { } e) go.transform.localEulerAngles = e;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A floor whose top is at y = 0.</summary>
    public static BoxCollider Floor(float size = 40f) => Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size));

    /// <summary>A player-like mover standing with its feet at <paramref name="feet"/> (capsule 2 high, radius 0.5, centre 1 up).</summary>
    public static CharacterMover Player(Vector3 feet)
    {
        var go = new GameObject("player") { tag = "Player" };
        go.transform.position = feet;
        var mover = go.AddComponent<CharacterMover>();
        mover.center = new Vector3(0f, 1f, 0f);
        return mover;
    }

    /// <summary>One frame of the game's walking: a horizontal move, then the gravity move (speed grows without bound).</summary>
    public static void WalkFrame(CharacterMover mover, Vector3 walkVelocity, ref float fallSpeed, float dt, float gravity = -10f)
    {
        mover.Move(walkVelocity * dt);
        fallSpeed += gravity * dt;
        mover.Move(new Vector3(0f, fallSpeed * dt, 0f));
    }

    public static void Near(float expected, float actual, float eps, string what = "") =>
        Assert.True(MathF.Abs(expected - actual) <= eps, $"{what} expected {expected}, got {actual}");

    public static void Near(Vector3 expected, Vector3 actual, float eps) =>
        Assert.True(Vector3.Distance(expected, actual) <= eps, $"expected {expected}, got {actual}");
}

/// <summary>Records the trigger events its object receives, as "enter:name" and "exit:name".</summary>
internal sealed class TriggerLog : Behaviour
{
    public List<string> Events = new();

    protected internal override void OnTriggerEnter(Collider other) => Events.Add("enter:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("exit:" + other.name);
}
