namespace Moonwake;

/// <summary>
/// A small cloud of soft, camera-facing motes: embers that rise, ash that drifts down, or mist that circles. Each
/// mote is a sprite of its own, so a cloud stays small (a few dozen). Motion runs in scaled time, so a pause holds it.
/// </summary>
public sealed class MoteCloud : Behaviour
{
    public enum Motion { Rise, Fall, Swirl }

    public Motion motion = Motion.Rise;
    /// <summary>Half-size of the box the motes live in, in local units.</summary>
    public Vector3 extents = new(0.5f, 0.8f, 0.5f);
    public float speed = 0.3f;
    public Color tint = new(0.9f, 0.15f, 0.1f, 0.8f);
    public float size = 0.05f;
    public int count = 20;

    private readonly List<(Transform t, SpriteRenderer s, Vector3 seed)> motes = new();
    private static Texture2D? dot;
    private float clock;

    protected override void Awake()
    {
        dot ??= DollTextures.SoftDot();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("Mote", transform);
            var s = go.AddComponent<SpriteRenderer>();
            s.sprite = dot;
            s.pixelsPerUnit = dot.width / size;
            s.color = tint;
            var seed = new Vector3(DollNoise.Rand(i, 1, 77), DollNoise.Rand(i, 2, 77), DollNoise.Rand(i, 3, 77));
            motes.Add((go.transform, s, seed));
        }
    }

    protected override void Update()
    {
        clock += Time.deltaTime;
        var cam = Camera.main;
        var face = cam is not null ? cam.transform.rotation : Quaternion.Identity;
        foreach (var (t, s, seed) in motes)
        {
            var phase = (seed.Y + clock * speed / MathF.Max(extents.Y * 2f, 0.01f)) % 1f;
            Vector3 p;
            switch (motion)
            {
                case Motion.Rise:
                    p = new Vector3((seed.X - 0.5f) * 2f * extents.X + MathF.Sin(clock * 1.3f + seed.Z * 9f) * 0.05f, -extents.Y + phase * 2f * extents.Y, (seed.Z - 0.5f) * 2f * extents.Z);
                    break;
                case Motion.Fall:
                    p = new Vector3((seed.X - 0.5f) * 2f * extents.X + MathF.Sin(clock * 0.7f + seed.Z * 7f) * 0.12f, extents.Y - phase * 2f * extents.Y, (seed.Z - 0.5f) * 2f * extents.Z + MathF.Cos(clock * 0.5f + seed.X * 5f) * 0.08f);
                    break;
                default:
                    var a = seed.X * MathF.Tau + clock * speed * (0.6f + seed.Z);
                    var r = 0.4f + 0.6f * seed.Z;
                    p = new Vector3(MathF.Cos(a) * extents.X * r, -extents.Y + seed.Y * 2f * extents.Y * 0.4f + MathF.Sin(clock + seed.X * 6f) * 0.05f, MathF.Sin(a) * extents.Z * r);
                    break;
            }
            t.localPosition = p;
            // Fade in and out over each mote's life so none pops.
            var life = motion == Motion.Swirl ? 0.6f + 0.4f * MathF.Sin(clock * 2f + seed.X * 11f) : MathF.Sin(phase * MathF.PI);
            s.color = tint.WithAlpha(tint.a * life);
            t.rotation = face;
        }
    }
}
