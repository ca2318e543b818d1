namespace Moonwake.Engine;

/// <summary>One collider taking part: its cached world shape, tree leaf and body.</summary>
internal struct ColliderRecord
{
    public Collider collider;
    public Transform transform;
    public int proxy;
    public int poseVersion;
    public WorldShape shape;
    public Aabb bounds;
    public Behaviour? body;
    public int bodyEpoch;
    public bool dirty;
    // Something the trigger step depends on (pose, shape, body, trigger flag, slot) changed since that step last ran.
    public bool changed;
}
