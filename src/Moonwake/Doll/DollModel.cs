using Moonwake.House;

namespace Moonwake.Doll;

/// <summary>
/// Builds the porcelain doll from primitives under a parent: about 1.6 units tall at scale 1, feet at the origin,
/// facing +z. A big glazed head with painted face and dark ringlets under a bow, a burgundy damask dress with a
/// lace collar and petticoat, puffed sleeves, white stockings and black shoes. Every joint is a pivot of
/// <see cref="DollRig"/>. Materials are shared between copies; the face material is the caller's.
/// </summary>
public static class DollModel
{
    public const float PelvisHeight = 0.84f;

    // Made by whichever thread builds a doll first (the house prewarm or the night), once for the run.
    private static readonly Lazy<Materials> SharedMaterials = new(() => new Materials
    {
        Porcelain = new Material("DollPorcelain") { color = new Color(0.93f, 0.89f, 0.84f), emission = new Color(0.03f, 0.025f, 0.02f) },
        Dress = new Material("DollDress") { mainTexture = NightArt.DollDress.Get(), mainTextureScale = new Vector2(2f, 1f) },
        Lace = new Material("DollLace") { mainTexture = NightArt.DollLace.Get(), mainTextureScale = new Vector2(4f, 1f) },
        Hair = new Material("DollHair") { mainTexture = NightArt.DollHair.Get(), mainTextureScale = new Vector2(3f, 1f) },
        Stocking = new Material("DollStocking") { color = new Color(0.86f, 0.84f, 0.80f) },
        Shoe = new Material("DollShoe") { color = new Color(0.05f, 0.04f, 0.04f), emission = new Color(0.01f, 0.01f, 0.01f) },
        Ribbon = new Material("DollRibbon") { color = new Color(0.10f, 0.02f, 0.04f) },
    });

    private sealed class Materials
    {
        public required Material Porcelain, Dress, Lace, Hair, Stocking, Shoe, Ribbon;
    }

    private static Materials Mats() => SharedMaterials.Value;

    /// <summary>The face material for a new doll, showing the first of <paramref name="faces"/>.</summary>
    public static Material FaceMaterial(Texture2D[] faces) =>
        new("DollFace") { mainTexture = faces.Length > 0 ? faces[0] : null, emission = new Color(0.03f, 0.025f, 0.02f) };

    public static DollRig Create(Transform parent, Material face)
    {
        var m = Mats();
        var pieces = new Pieces(parent);
        var body = Node("Body", parent, Vector3.Zero);
        var pelvis = Node("Pelvis", body, new Vector3(0f, PelvisHeight, 0f));

        var skirt = Node("Skirt", pelvis, Vector3.Zero);
        pieces.Add(skirt, "Skirt Cloth", Vector3.Zero, () => DollMeshes.Lathe("Skirt", [(0.115f, 0.10f), (0.15f, 0.02f), (0.22f, -0.14f), (0.30f, -0.30f), (0.345f, -0.41f)], 36, 0.06f, 9), m.Dress);
        pieces.Add(skirt, "Petticoat", Vector3.Zero, () => DollMeshes.Lathe("Petticoat", [(0.335f, -0.38f), (0.36f, -0.44f), (0.352f, -0.47f)], 36, 0.05f, 18), m.Lace);

        var hipL = Leg(pelvis, "L", 0.075f, m, pieces);
        var hipR = Leg(pelvis, "R", -0.075f, m, pieces);

        var torso = Node("Torso", pelvis, new Vector3(0f, 0.06f, 0f));
        pieces.Add(torso, "Bodice", Vector3.Zero, () => DollMeshes.Lathe("Bodice", [(0.05f, 0.385f), (0.09f, 0.35f), (0.125f, 0.29f), (0.13f, 0.20f), (0.115f, 0.08f), (0.11f, 0.0f)], 28), m.Dress);
        pieces.Add(torso, "Collar", Vector3.Zero, () => DollMeshes.Lathe("Collar", [(0.05f, 0.385f), (0.11f, 0.37f), (0.15f, 0.33f), (0.155f, 0.31f)], 28, 0.08f, 12), m.Lace);
        pieces.Add(torso, "Sash", Vector3.Zero, () => DollMeshes.Lathe("Sash", [(0.118f, 0.07f), (0.121f, 0.03f), (0.118f, -0.01f)], 28), m.Ribbon);
        // A ribbon bow at the back of the waist.
        pieces.Add(torso, "Sash Bow L", new Vector3(0.05f, 0.03f, -0.13f), () => Mesh.CreateSphere(0.05f, 8, 12), m.Ribbon, new Vector3(1f, 0.6f, 0.35f), new Vector3(0, 0, 20));
        pieces.Add(torso, "Sash Bow R", new Vector3(-0.05f, 0.03f, -0.13f), () => Mesh.CreateSphere(0.05f, 8, 12), m.Ribbon, new Vector3(1f, 0.6f, 0.35f), new Vector3(0, 0, -20));

        var shoulderL = Arm(torso, "L", 0.14f, m, pieces);
        var shoulderR = Arm(torso, "R", -0.14f, m, pieces);

        var neck = Node("Neck", torso, new Vector3(0f, 0.37f, 0f));
        pieces.Add(neck, "Neck Skin", new Vector3(0f, 0.03f, 0f), () => Mesh.CreateCylinder(0.038f, 0.08f, 14), m.Porcelain);
        var head = Node("Head", neck, new Vector3(0f, 0.025f, 0f));
        var skull = Part(head, "Face", new Vector3(0f, 0.15f, 0.005f), Shared("Face", () => Mesh.CreateSphere(0.16f, 28, 36)), face, new Vector3(0.96f, 1f, 0.94f));
        // Rotated so the painted face (a quarter round the texture) looks along +z.
        skull.transform.localEulerAngles = Vector3.Zero;
        pieces.Add(head, "Hair", new Vector3(0f, 0.162f, -0.008f), () => DollMeshes.HairShell(0.172f, 0.40f, 44, 72), m.Hair, new Vector3(0.97f, 1f, 0.97f));
        // Ringlets: two at each side falling to the shoulders, three down the back.
        foreach (var (x, z, len, tilt) in new[] { (0.13f, 0.03f, 0.24f, 6f), (0.15f, -0.05f, 0.28f, 4f), (-0.13f, 0.03f, 0.24f, -6f), (-0.15f, -0.05f, 0.28f, -4f), (0.06f, -0.14f, 0.32f, 3f), (-0.06f, -0.14f, 0.32f, -3f), (0f, -0.155f, 0.34f, 0f) })
            pieces.Add(head, "Ringlet", new Vector3(x, 0.08f - len * 0.5f + 0.06f, z), () => Mesh.CreateCapsule(0.032f, len, 10, 4), m.Hair, null, new Vector3(0f, 0f, tilt));
        // The bow on the crown, a little askew.
        var bow = Node("Bow", head, new Vector3(0.05f, 0.30f, -0.03f));
        bow.localEulerAngles = new Vector3(-15f, 0f, 18f);
        pieces.Add(bow, "Bow Knot", Vector3.Zero, () => Mesh.CreateSphere(0.03f, 8, 10), m.Ribbon);
        pieces.Add(bow, "Bow Loop L", new Vector3(0.07f, 0.015f, 0f), () => Mesh.CreateSphere(0.07f, 10, 14), m.Ribbon, new Vector3(1f, 0.55f, 0.3f), new Vector3(0, 0, 15));
        pieces.Add(bow, "Bow Loop R", new Vector3(-0.07f, 0.015f, 0f), () => Mesh.CreateSphere(0.07f, 10, 14), m.Ribbon, new Vector3(1f, 0.55f, 0.3f), new Vector3(0, 0, -15));

        var hands = Node("Hands", torso, new Vector3(0f, 0.2f, 0.4f));
        pieces.Make();

        return new DollRig
        {
            Body = body, Pelvis = pelvis, Skirt = skirt, Torso = torso, Neck = neck, Head = head,
            ShoulderL = shoulderL, ShoulderR = shoulderR,
            ElbowL = shoulderL.Find("Elbow")!, ElbowR = shoulderR.Find("Elbow")!,
            HipL = hipL, HipR = hipR, KneeL = hipL.Find("Knee")!, KneeR = hipR.Find("Knee")!,
            Hands = hands, FaceMaterial = face,
        };
    }

    private static Transform Leg(Transform pelvis, string side, float x, Materials m, Pieces pieces)
    {
        var hip = Node("Hip." + side, pelvis, new Vector3(x, -0.02f, 0f));
        pieces.Add(hip, "Thigh", new Vector3(0f, -0.19f, 0f), () => Mesh.CreateCapsule(0.05f, 0.40f, 14, 4), m.Stocking);
        var knee = Node("Knee", hip, new Vector3(0f, -0.38f, 0f));
        pieces.Add(knee, "Shin", new Vector3(0f, -0.18f, 0f), () => Mesh.CreateCapsule(0.043f, 0.38f, 14, 4), m.Stocking);
        pieces.Add(knee, "Shoe", new Vector3(0f, -0.40f, 0.03f), () => Mesh.CreateSphere(0.06f, 10, 14), m.Shoe, new Vector3(0.95f, 0.7f, 1.55f));
        pieces.Add(knee, "Strap", new Vector3(0f, -0.37f, 0.02f), () => Mesh.CreateCylinder(0.047f, 0.012f, 14), m.Shoe);
        return hip;
    }

    private static Transform Arm(Transform torso, string side, float x, Materials m, Pieces pieces)
    {
        var sign = MathF.Sign(x);
        var shoulder = Node("Shoulder." + side, torso, new Vector3(x, 0.30f, 0f));
        pieces.Add(shoulder, "Sleeve", new Vector3(sign * 0.01f, -0.03f, 0f), () => Mesh.CreateSphere(0.068f, 12, 16), m.Dress, new Vector3(1f, 1.15f, 1f));
        pieces.Add(shoulder, "Upper Arm", new Vector3(0f, -0.12f, 0f), () => Mesh.CreateCapsule(0.033f, 0.25f, 12, 4), m.Porcelain);
        var elbow = Node("Elbow", shoulder, new Vector3(0f, -0.24f, 0f));
        pieces.Add(elbow, "Forearm", new Vector3(0f, -0.10f, 0f), () => Mesh.CreateCapsule(0.029f, 0.22f, 12, 4), m.Porcelain);
        pieces.Add(elbow, "Cuff", new Vector3(0f, -0.02f, 0f), () => DollMeshes.Lathe("Cuff", [(0.036f, 0.02f), (0.045f, -0.01f), (0.042f, -0.03f)], 16, 0.1f, 8), m.Lace);
        pieces.Add(elbow, "Hand", new Vector3(0f, -0.235f, 0.005f), () => Mesh.CreateSphere(0.037f, 10, 12), m.Porcelain, new Vector3(0.75f, 1.25f, 0.95f));
        return shoulder;
    }

    private static Transform Node(string name, Transform parent, Vector3 local)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = local;
        return t;
    }

    /// <summary>
    /// The doll's parts, gathered before they are made: the parts that hang from one joint and share a material
    /// (the hair and its ringlets, the bow's knot and loops, a shoe and its strap) become one mesh, so the doll is
    /// drawn in about half the calls. A part alone in its joint and material is made as it is.
    /// </summary>
    private sealed class Pieces
    {
        private readonly Transform root;
        private readonly List<(Transform parent, string name, Vector3 local, Func<Mesh> mesh, Material mat, Vector3? scale, Vector3? euler)> list = new();

        public Pieces(Transform root) => this.root = root;

        public void Add(Transform parent, string name, Vector3 local, Func<Mesh> mesh, Material mat, Vector3? scale = null, Vector3? euler = null) =>
            list.Add((parent, name, local, mesh, mat, scale, euler));

        public void Make()
        {
            foreach (var group in list.GroupBy(p => (p.parent, p.mat)))
            {
                var parts = group.ToList();
                var (parent, name, local, mesh, mat, scale, euler) = parts[0];
                // Every copy of the doll has the same joints and materials, so a joint and a material name a group.
                var key = $"{JointPath(parent)}|{mat.name}";
                if (parts.Count == 1) { Part(parent, name, local, Shared($"{key}|{name}", mesh), mat, scale, euler); continue; }
                var merged = SharedMerges.GetOrAdd(key, _ => new Lazy<List<(Material, Mesh)>>(() =>
                {
                    var merger = new PartMerger();
                    foreach (var q in parts) merger.Add(q.mesh(), q.mat, q.local, q.euler, q.scale);
                    return merger.Take(name);
                })).Value;
                foreach (var (material, m) in merged) Part(parent, name, Vector3.Zero, m, material);
            }
            list.Clear();
        }

        private string JointPath(Transform joint)
        {
            var path = joint.name;
            for (var t = joint.parent; t is not null && !ReferenceEquals(t, root); t = t.parent) path = t.name + "/" + path;
            return path;
        }
    }

    // The doll's meshes are the same for every copy (the night's doll and the three of the cut-scenes) and are never
    // edited: each is made once per run, by whichever build asks first, and shared.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Mesh>> SharedMeshes = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<List<(Material, Mesh)>>> SharedMerges = new();

    private static Mesh Shared(string key, Func<Mesh> make) => SharedMeshes.GetOrAdd(key, _ => new Lazy<Mesh>(make)).Value;

    private static GameObject Part(Transform parent, string name, Vector3 local, Mesh mesh, Material mat, Vector3? scale = null, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        if (scale is { } s) go.transform.localScale = s;
        if (euler is { } e) go.transform.localEulerAngles = e;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }
}
