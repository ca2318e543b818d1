namespace Moonwake.Engine;

/// <summary>
/// Base of what draws: a material, flags for static batching and occlusion, and visibility from the main camera
/// (<see cref="isVisible"/>, with OnBecameVisible / OnBecameInvisible on the object's behaviours; the rule is
/// written on <see cref="VisibilityTracker"/>). A disabled renderer is invisible and draws nothing.
/// </summary>
public abstract class Renderer : Behaviour
{
    [NonSerialized] internal bool registered;
    [NonSerialized] internal bool inList;
    // The visibility step's verdict on this occluder (whether the portals show its box), and the step it is for.
    [NonSerialized] internal int admitStep;
    [NonSerialized] internal bool admitted;
    [NonSerialized] internal bool visibleFlag;
    // Set while visibility skips this renderer (nobody listens headless): visibleFlag then says nothing.
    [NonSerialized] internal bool visibilityUnknown;
    [NonSerialized] internal bool batched;
    [NonSerialized] internal int boundsVersion = int.MinValue;
    [NonSerialized] internal Bounds worldBounds;
    [NonSerialized] private Bounds boundsFrom;
    [NonSerialized] internal Matrix4x4 worldToLocal;
    // Counts the times the world box was worked out again: the visibility step keeps a verdict while it stands.
    [NonSerialized] internal int boundsStamp;
    // What the world box was last checked against besides the pose (see Refresh).
    [NonSerialized] private int boundsEpochSeen = -1;
    [NonSerialized] private int boundsComponentsSeen = -1;
    // The last probe verdict and what it was made from (see VisibilityTracker).
    [NonSerialized] internal int occlusionView = -1;
    [NonSerialized] internal int occlusionBoxes = -1;
    [NonSerialized] internal int occlusionStamp = -1;
    [NonSerialized] internal bool occlusionVerdict;
    [NonSerialized] private Material? instanced;
    [NonSerialized] internal RenderZone? zone;
    [NonSerialized] internal PortalFixture? fixture;
    [NonSerialized] internal (int hierarchy, int components) zoneVersion = (-1, -1);
    [NonSerialized] private int listenerVersion = -1;
    [NonSerialized] private bool listenerFlag;

    /// <summary>True while the main camera sees this renderer (updated once per frame, after the tweens).</summary>
    public bool isVisible => visibleFlag;

    /// <summary>
    /// Static geometry (walls, floors, furniture) is merged per material into a few meshes the first time it is
    /// drawn (or by <see cref="StaticBatcher.Combine"/>); moving it afterwards does not move what is drawn.
    /// </summary>
    public bool isStatic
    {
        get => staticFlag;
        set
        {
            if (staticFlag == value) return;
            staticFlag = value;
            if (registered) world.Rendering.StaticChanged();
        }
    }

    private bool staticFlag;

    /// <summary>An occluder (a wall) hides renderers that stand wholly behind its box from the main camera.</summary>
    public bool isOccluder
    {
        get => occluderFlag;
        set
        {
            if (occluderFlag == value) return;
            occluderFlag = value;
            if (inList) world.Rendering.RenderersChanged();
        }
    }

    private bool occluderFlag;

    /// <summary>The material shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => materialRef;
        set
        {
            materialRef = value;
            if (batched) world.Rendering.StaticChanged();
        }
    }

    private Material? materialRef;

    /// <summary>This renderer's own material: a copy of the shared one, made on first access, like an instance.</summary>
    public Material? material
    {
        get
        {
            if (sharedMaterial is null) return null;
            if (!ReferenceEquals(instanced, sharedMaterial)) { instanced = new Material(sharedMaterial); sharedMaterial = instanced; }
            return instanced;
        }
        set { sharedMaterial = value; instanced = value; }
    }

    /// <summary>The box around what is drawn, in the object's own space.</summary>
    public abstract Bounds localBounds { get; }

    /// <summary>The world-space box around the renderer (axis-aligned; refreshed when the object moves).</summary>
    public Bounds bounds { get { Refresh(); return worldBounds; } }

    internal void Refresh()
    {
        var v = transform.poseVersion;
        // The mesh's own box can change without the object moving (vertices edited, then its bounds recalculated),
        // but only through a mesh's box being set, another mesh handed over or the object's components changing.
        var epoch = Mesh.BoundsEpochOf(world);
        var components = gameObject.componentsVersion;
        if (v == boundsVersion && epoch == boundsEpochSeen && components == boundsComponentsSeen) return;
        boundsEpochSeen = epoch;
        boundsComponentsSeen = components;
        var local = DrawLocalBounds;
        if (v == boundsVersion && local.center == boundsFrom.center && local.extents == boundsFrom.extents) return;
        var m = DrawMatrix;
        boundsFrom = local;
        worldBounds = local.Transformed(m);
        Matrix4x4.Invert(m, out worldToLocal);
        boundsVersion = v;
        boundsStamp++;
    }

    /// <summary>The mesh and matrix the back end draws with.</summary>
    internal abstract Mesh? DrawMesh { get; }
    internal virtual Matrix4x4 DrawMatrix => transform.localToWorldMatrix;
    internal virtual Bounds DrawLocalBounds => localBounds;
    internal virtual Material? DrawMaterial => sharedMaterial;
    internal virtual DrawStyle Style => DrawStyle.Opaque;

    /// <summary>
    /// True when a behaviour on this object (enabled or not) overrides OnBecameVisible or OnBecameInvisible; checked
    /// again only when the object's components change.
    /// </summary>
    internal bool HasVisibilityListener
    {
        get
        {
            var go = gameObject;
            if (listenerVersion == go.componentsVersion) return listenerFlag;
            var found = false;
            var components = go.components;
            for (var i = 0; i < components.Count && !found; i++)
                found = components[i] is Behaviour b && VisibilityListeners.Listens(b.GetType());
            listenerFlag = found;
            listenerVersion = go.componentsVersion;
            return found;
        }
    }

    /// <summary>A child may swap the mesh; bounds must follow.</summary>
    internal void InvalidateBounds()
    {
        boundsVersion = int.MinValue;
        world.meshBoundsEpoch++;
    }

    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
