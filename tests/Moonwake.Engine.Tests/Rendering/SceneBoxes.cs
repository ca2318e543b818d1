namespace Moonwake.Engine.Tests.Rendering;

/// <summary>The boxes and rooms the visibility tests build their scenes from.</summary>
internal static class SceneBoxes
{
    /// <summary>A box renderer of <paramref name="size"/> at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public static MeshRenderer Box(string name, Transform? parent, Vector3 position, Vector3 size, bool occluder = false, float yaw = 0f)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        r.isOccluder = occluder;
        return r;
    }

    public static RenderZone Zone(string name, Vector3 centre, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = centre;
        var z = go.AddComponent<RenderZone>();
        z.size = size;
        return z;
    }
}
