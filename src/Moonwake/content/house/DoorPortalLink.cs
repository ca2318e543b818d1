namespace Moonwake;

/// <summary>
/// Keeps a door's portal open from the moment a leaf leaves its rest rotation until every leaf is back at
/// rest, so a shut door hides the room behind it and an opening one never shows a gap of nothing.
/// </summary>
internal sealed class DoorPortalLink : Behaviour
{
    // Half a degree: |cos(angle / 2)| of a leaf that has left rest by more than that.
    private const float RestDot = 0.99999f;

    public RenderPortal? portal;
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
        portal.open = Away(leaf1, rest1) || Away(leaf2, rest2);
    }

    private static bool Away(Transform? leaf, Quaternion rest) => leaf is not null && MathF.Abs(Quaternion.Dot(leaf.localRotation, rest)) < RestDot;
}
