namespace Moonwake.House;

/// <summary>
/// Keeps a door's portal open from the moment the door starts opening until every leaf is back at rest after
/// closing, so a shut door hides the room behind it and an opening one never shows a gap of nothing.
/// </summary>
internal sealed class DoorPortalLink : Behaviour
{
    // Half a degree: |cos(angle / 2)| of a leaf that has left rest by more than that.
    private const float RestDot = 0.99999f;

    public RenderPortal? portal;
    public DoorManual? door;
    public Transform? leaf1;
    public Transform? leaf2;
    private Quaternion rest1 = Quaternion.Identity, rest2 = Quaternion.Identity;

    protected override void Awake()
    {
        if (leaf1 is not null) rest1 = leaf1.localRotation;
        if (leaf2 is not null) rest2 = leaf2.localRotation;
    }

    protected override void Update()
    {
        if (portal is null) return;
        // The door flips its state as a toggle starts; the leaves tell when a closing one has come to rest.
        portal.open = (door is not null && door.isOpen) || Away(leaf1, rest1) || Away(leaf2, rest2);
    }

    private static bool Away(Transform? leaf, Quaternion rest) => leaf is not null && MathF.Abs(Quaternion.Dot(leaf.localRotation, rest)) < RestDot;
}
