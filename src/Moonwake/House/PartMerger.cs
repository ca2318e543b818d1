namespace Moonwake.House;

/// <summary>
/// Gathers the small static parts of one piece (a bookcase's books, a cot's bars, a room's skirting) and makes them
/// one mesh per material, so the renderer weighs one object where it would weigh dozens. Colliders are kept apart.
/// </summary>
internal sealed class PartMerger
{
    private sealed class Pile
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<int> I = new();
    }

    private readonly Dictionary<Material, List<Pile>> piles = new();
    private readonly List<Material> order = new();

    /// <summary>
    /// Adds <paramref name="mesh"/> placed at <paramref name="position"/> turned by <paramref name="euler"/> (degrees)
    /// and scaled by <paramref name="scale"/> in the piece's space, as a child object with that pose would show it.
    /// </summary>
    public void Add(Mesh mesh, Material mat, Vector3 position, Vector3? euler = null, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(euler is { } e ? EulerAngles.ToQuaternion(e) : Quaternion.Identity) * Matrix4x4.CreateTranslation(position);
        // Normals follow the inverse transpose, which a stretch along one axis needs; without one it is m itself.
        var normals = m;
        if (scale is { } sc && (sc.X != sc.Y || sc.Y != sc.Z) && Matrix4x4.Invert(m, out var inverse)) normals = Matrix4x4.Transpose(inverse);
        if (!piles.TryGetValue(mat, out var list)) { piles[mat] = list = new List<Pile> { new() }; order.Add(mat); }
        var pile = list[^1];
        var v = mesh.vertices;
        if (pile.P.Count + v.Length > Mesh.MaxVertices) list.Add(pile = new Pile());
        var n = mesh.normals; var t = mesh.uv; var idx = mesh.triangles;
        var at = pile.P.Count;
        for (var i = 0; i < v.Length; i++)
        {
            pile.P.Add(Vector3.Transform(v[i], m));
            pile.N.Add(i < n.Length ? Vector3.Normalize(Vector3.TransformNormal(n[i], normals)) : Vector3.UnitY);
            pile.T.Add(i < t.Length ? t[i] : Vector2.Zero);
        }
        foreach (var k in idx) pile.I.Add(k + at);
    }

    /// <summary>Makes the merged meshes as static children of <paramref name="parent"/>, named after it and the material.</summary>
    public void Flush(Transform parent, string name)
    {
        foreach (var (mat, mesh) in Take(name))
        {
            var go = new GameObject(mesh.name, parent);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var r = go.AddComponent<MeshRenderer>();
            r.sharedMaterial = mat;
            r.isStatic = true;
        }
    }

    /// <summary>The merged meshes, one or more per material in the order first added, named after <paramref name="name"/> and the material; the merger is empty after.</summary>
    public List<(Material material, Mesh mesh)> Take(string name)
    {
        var made = new List<(Material, Mesh)>();
        foreach (var mat in order)
            foreach (var pile in piles[mat])
            {
                if (pile.P.Count == 0) continue;
                made.Add((mat, Mesh.CreateCustom($"{name} {mat.name}", pile.P.ToArray(), pile.I.ToArray(), pile.T.ToArray(), pile.N.ToArray())));
            }
        piles.Clear();
        order.Clear();
        return made;
    }
}
