namespace Moonwake.Engine;

/// <summary>
/// Merges static geometry so a room costs a few draw calls: every enabled static <see cref="MeshRenderer"/> is
/// baked into world space and joined with the others of the same material whose bounds' centre falls in the
/// same <see cref="CellSize"/> square of the floor plan and under the same <see cref="RenderZone"/>, in chunks of at most 65,535 vertices. The original
/// renderers stay, still report visibility and occlude, but are no longer drawn one by one; a batch is drawn
/// when any of them is visible, so a room behind a wall costs nothing. Batches are rebuilt when a batched
/// renderer is disabled or changes material, or a static one is enabled.
/// </summary>
public static class StaticBatcher
{
    /// <summary>Side of the floor-plan squares (x and z, in units) that batches are split by.</summary>
    public const float CellSize = 4f;

    /// <summary>Marks every mesh renderer under <paramref name="root"/> static and merges the World's static geometry now.</summary>
    public static void Combine(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>()) r.isStatic = true;
        root.world.Rendering.RebuildStaticBatches();
    }

    internal static void Build(List<Renderer> renderers, List<RenderSystem.StaticBatch> into)
    {
        var merge = new Pending(renderers);
        while (merge.MergeNext(into)) { }
    }

    /// <summary>
    /// One merge of the static geometry, taken a chunk at a time: the renderers are grouped when it is made, and
    /// each <see cref="MergeNext"/> bakes one batch, so a whole house can be merged over several frames.
    /// </summary>
    internal sealed class Pending
    {
        private readonly List<(Material mat, RenderZone? zone, List<Renderer> list)> groups = new();
        private int group;
        private int start;

        public Pending(List<Renderer> renderers)
        {
            var byKey = new Dictionary<(Material, RenderZone?, int, int), List<Renderer>>();
            foreach (var r in renderers)
            {
                if (!r.registered || !r.isStatic || r is not MeshRenderer || r.DrawMesh is not { vertexCount: > 0 } || r.DrawMaterial is not { } mat) continue;
                var c = r.bounds.center;
                var zone = PortalCulling.ZoneOf(r);
                var key = (mat, zone, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
                if (!byKey.TryGetValue(key, out var list))
                {
                    byKey[key] = list = new List<Renderer>();
                    groups.Add((mat, zone, list));
                }
                list.Add(r);
            }
        }

        /// <summary>Bakes the next batch into <paramref name="into"/>; false once every group is merged.</summary>
        public bool MergeNext(List<RenderSystem.StaticBatch> into)
        {
            if (group >= groups.Count) return false;
            var (mat, zone, list) = groups[group];
            var verts = 0;
            var end = start;
            while (end < list.Count && verts + list[end].DrawMesh!.vertexCount <= Mesh.MaxVertices) verts += list[end++].DrawMesh!.vertexCount;
            if (end == start) end = start + 1; // a single mesh at the limit still gets its own batch
            var batch = Merge(mat, list, start, end);
            batch.Zone = zone;
            into.Add(batch);
            start = end;
            if (start >= list.Count) { group++; start = 0; }
            return true;
        }
    }

    private static RenderSystem.StaticBatch Merge(Material mat, List<Renderer> list, int start, int end)
    {
        int vCount = 0, iCount = 0;
        for (var i = start; i < end; i++) { vCount += list[i].DrawMesh!.vertexCount; iCount += list[i].DrawMesh!.Indices.Length; }
        var p = new Vector3[vCount];
        var n = new Vector3[vCount];
        var t = new Vector2[vCount];
        var idx = new ushort[iCount];
        int vo = 0, io = 0;
        for (var i = start; i < end; i++)
        {
            var r = list[i];
            var m = r.DrawMesh!;
            var world = r.DrawMatrix;
            Matrix4x4.Invert(world, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var mirrored = world.GetDeterminant() < 0f;
            var mp = m.vertices; var mn = m.normals; var mt = m.uv; var mi = m.Indices;
            for (var v = 0; v < mp.Length; v++)
            {
                p[vo + v] = Vector3.Transform(mp[v], world);
                var nn = v < mn.Length ? Vector3.TransformNormal(mn[v], normalMatrix) : Vector3.UnitY;
                n[vo + v] = nn.LengthSquared() > 0f ? Vector3.Normalize(nn) : Vector3.UnitY;
                t[vo + v] = v < mt.Length ? mt[v] : Vector2.Zero;
            }
            for (var k = 0; k + 2 < mi.Length; k += 3)
            {
                idx[io + k] = (ushort)(mi[k] + vo);
                idx[io + k + 1] = (ushort)(mi[mirrored ? k + 2 : k + 1] + vo);
                idx[io + k + 2] = (ushort)(mi[mirrored ? k + 1 : k + 2] + vo);
            }
            vo += mp.Length;
            io += mi.Length;
            r.batched = true;
        }
        var mesh = new Mesh($"Static {mat.name}");
        mesh.SetRaw(p, n, t, idx);
        return new RenderSystem.StaticBatch { Mesh = mesh, Material = mat, Bounds = mesh.bounds, Sources = list.GetRange(start, end - start).ToArray() };
    }
}
