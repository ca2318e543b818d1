namespace Moonwake.House;

/// <summary>The few ways the house makes geometry: boxes (with or without a collider) and round shapes.</summary>
internal static class HouseParts
{
    /// <summary>A box centred at <paramref name="centre"/> in <paramref name="parent"/>'s space; static unless told.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material mat, float tile,
        bool solid = true, bool isStatic = true, bool occluder = false, bool houseAligned = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = houseAligned && tile > 0f ? HouseAlignedBox(centre, size, tile) : Mesh.CreateBox(size, tile);
        if (solid) go.AddComponent<BoxCollider>().size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        r.isOccluder = occluder;
        return go;
    }

    /// <summary>
    /// A box whose texture lies in the house's own frame rather than the box's, <paramref name="tile"/> repeats a
    /// metre: wall pieces cut apart by openings (a pier, the sill under a window, the lintel over it) continue one
    /// grid of tiles or wallpaper across their joins instead of each starting its own at its corner.
    /// </summary>
    public static Mesh HouseAlignedBox(Vector3 centre, Vector3 size, float tile)
    {
        var mesh = Mesh.CreateBox(size, tile);
        var v = mesh.vertices; var n = mesh.normals;
        var uv = new Vector2[v.Length];
        for (var i = 0; i < v.Length; i++)
        {
            var p = centre + v[i];
            // The axes the box's faces run their texture along (u to the viewer's right, v down), so only the
            // origin moves and nothing turns or mirrors.
            var (u, down) = n[i] switch
            {
                { Z: < -0.5f } => (p.X, -p.Y),
                { Z: > 0.5f } => (-p.X, -p.Y),
                { X: > 0.5f } => (p.Z, -p.Y),
                { X: < -0.5f } => (-p.Z, -p.Y),
                { Y: > 0.5f } => (p.X, -p.Z),
                _ => (p.X, p.Z),
            };
            uv[i] = new Vector2(u, down) * tile;
        }
        mesh.uv = uv;
        return mesh;
    }

    /// <summary>A collider with nothing drawn (rails' upper reach, the porch's edge).</summary>
    public static GameObject Blocker(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static GameObject Shape(Transform parent, string name, Vector3 centre, Mesh mesh, Material mat, bool isStatic = true, Vector3? euler = null)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        if (euler is { } e) go.transform.localEulerAngles = e;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        return go;
    }
}
