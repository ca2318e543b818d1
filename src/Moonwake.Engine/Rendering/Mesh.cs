namespace Moonwake.Engine;

/// <summary>
/// Triangles with positions, normals and texture coordinates, shared by any number of renderers and uploaded
/// to the back end once (again after <see cref="UploadMeshData"/>). Indices are 16-bit, so a mesh holds at most
/// 65,535 vertices. A triangle (a, b, c) faces the side from which a, b, c run counter-clockwise on screen; in
/// the engine's left-handed space that is the side opposite to Cross(b - a, c - a).
/// </summary>
public sealed partial class Mesh
{
    public const int MaxVertices = 65535;

    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] normalArray = Array.Empty<Vector3>();
    private Vector2[] uvArray = Array.Empty<Vector2>();
    private ushort[] indexArray = Array.Empty<ushort>();

    public Mesh(string name = "Mesh") => this.name = name;

    public string name { get; set; }

    /// <summary>Bumped on every change, so the back end re-uploads.</summary>
    internal int version;
    internal int backendSlot = -1;

    public Vector3[] vertices
    {
        get => positions;
        set
        {
            if (value.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices, got {value.Length}", nameof(value));
            positions = value;
            version++;
        }
    }

    public Vector3[] normals { get => normalArray; set { normalArray = value; version++; } }
    public Vector2[] uv { get => uvArray; set { uvArray = value; version++; } }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] triangles
    {
        get
        {
            var t = new int[indexArray.Length];
            for (var i = 0; i < t.Length; i++) t[i] = indexArray[i];
            return t;
        }
        set
        {
            if (value.Length % 3 != 0) throw new ArgumentException("triangles come in threes", nameof(value));
            var t = new ushort[value.Length];
            for (var i = 0; i < value.Length; i++)
            {
                if ((uint)value[i] >= (uint)positions.Length) throw new ArgumentException($"index {value[i]} is outside the {positions.Length} vertices", nameof(value));
                t[i] = (ushort)value[i];
            }
            indexArray = t;
            version++;
        }
    }

    internal ushort[] Indices => indexArray;
    public int vertexCount => positions.Length;
    public int triangleCount => indexArray.Length / 3;

    /// <summary>Local bounds; refreshed by <see cref="RecalculateBounds"/> (the primitives do it).</summary>
    public Bounds bounds
    {
        get => localBox;
        set
        {
            localBox = value;
            BoundsChanged();
        }
    }

    private Bounds localBox;

    // Caches of renderer boxes compare against these to tell that some mesh's box may have changed without asking
    // each renderer's mesh. A mesh is edited by the World of the thread doing it, which counts the change as its
    // own; one made or edited on a thread with no World (the art and mesh prewarm) counts for every World.
    private static int foreignBoundsEpoch;

    internal static int BoundsEpochOf(World world) => world.meshBoundsEpoch + Volatile.Read(ref foreignBoundsEpoch);

    internal static void BoundsChanged()
    {
        if (World.HasCurrent) World.Current.meshBoundsEpoch++;
        else Interlocked.Increment(ref foreignBoundsEpoch);
    }

    internal void SetRaw(Vector3[] p, Vector3[] n, Vector2[] t, ushort[] idx)
    {
        if (p.Length > MaxVertices) throw new ArgumentException($"a mesh holds at most {MaxVertices} vertices, got {p.Length}");
        positions = p; normalArray = n; uvArray = t; indexArray = idx;
        RecalculateBounds();
        version++;
    }

    public void RecalculateBounds()
    {
        if (positions.Length == 0) { bounds = default; return; }
        var lo = positions[0];
        var hi = positions[0];
        foreach (var p in positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        bounds = Bounds.FromMinMax(lo, hi);
    }

    /// <summary>Smooth normals from the triangles, by the winding rule in the summary.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indexArray.Length; i += 3)
        {
            int a = indexArray[i], b = indexArray[i + 1], c = indexArray[i + 2];
            var face = -Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (var i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normalArray = n;
        version++;
    }

    /// <summary>Marks the mesh changed after its arrays were edited in place.</summary>
    public void UploadMeshData()
    {
        RecalculateBounds();
        version++;
    }
}
