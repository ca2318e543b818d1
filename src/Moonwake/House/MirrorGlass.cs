using Moonwake.Doll;

namespace Moonwake.House;

/// <summary>
/// A mirror's glass: a dim reflection of a room with nobody in it. Once the doll is at her last level, a player who
/// comes close and looks into it sees her standing behind them for a moment; she is gone before they can turn, and
/// does not show again for a while.
/// </summary>
public sealed class MirrorGlass : Behaviour
{
    public MeshRenderer? glass;
    public bool tiled;
    public float lookDistance = 3.2f;
    public float showFor = 1.3f;
    public float restFor = 12f;

    private Material? face;
    private Texture2D? empty, haunted;
    private float shownAt = -1f, restUntil;

    /// <summary>Whether she shows in it now.</summary>
    public bool ShowsDoll => shownAt >= 0f;

    protected override void Awake()
    {
        empty = (tiled ? MirrorArt.TiledReflection : MirrorArt.Reflection).Get();
        haunted = (tiled ? MirrorArt.TiledDollBehind : MirrorArt.DollBehind).Get();
    }

    protected override void Start()
    {
        face = glass?.material;
        if (face is null) return;
        // What it reflects carries its own light: a lamp pointed at it would show the room behind, not the glass.
        face.mainTexture = empty;
        face.color = Color.white;
        face.unlit = true;
    }

    protected override void Update()
    {
        if (face is null) return;
        var t = world.Time.time;
        var looking = AiManager.Instance is { aiLevel: >= 2 } && LookedInto();
        if (ShowsDoll)
        {
            if (looking && t - shownAt < showFor) return;
            shownAt = -1f;
            restUntil = t + restFor;
            face.mainTexture = empty;
        }
        else if (looking && t >= restUntil)
        {
            shownAt = t;
            face.mainTexture = haunted;
        }
    }

    // Close to the glass, before it, and looking at it.
    private bool LookedInto()
    {
        var eye = Camera.main;
        if (eye is null) return false;
        var me = transform.position;
        var toEye = eye.transform.position - me;
        var distance = toEye.Length();
        if (distance > lookDistance || distance < 0.01f || Vector3.Dot(transform.forward, toEye) <= 0f) return false;
        return Vector3.Dot(eye.transform.forward, -toEye / distance) > 0.85f;
    }
}
