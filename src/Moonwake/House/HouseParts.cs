namespace Moonwake.House;

/// <summary>The few ways the house makes geometry: boxes (with or without a collider) and round shapes.</summary>
internal static class HouseParts
{
    /// <summary>A box centred at <paramref name="centre"/> in <paramref name="parent"/>'s space; static unless told.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material mat, float tile,
        bool solid = true, bool isStatic = true, bool occluder = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size, tile);
        if (solid) go.AddComponent<BoxCollider>().size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        r.isOccluder = occluder;
        return go;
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
