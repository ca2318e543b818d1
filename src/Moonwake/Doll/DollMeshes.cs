namespace Moonwake.Doll;

/// <summary>Meshes the primitives do not offer: surfaces of revolution (skirt, bodice, shoes) and a hair shell.</summary>
internal static class DollMeshes
{
    /// <summary>
    /// Turns the profile (radius, height) pairs, top to bottom, around the y axis. <paramref name="wave"/> ripples
    /// the radius with <paramref name="folds"/> folds, growing towards the bottom (cloth hanging in pleats).
    /// Texture u runs around, v down the profile.
    /// </summary>
    public static Mesh Lathe(string name, (float r, float y)[] profile, int slices = 28, float wave = 0f, int folds = 0, bool cap = false)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        var rows = profile.Length;
        for (var i = 0; i < rows; i++)
        {
            var (r, y) = profile[i];
            var depth = rows > 1 ? i / (float)(rows - 1) : 0f;
            for (var s = 0; s <= slices; s++)
            {
                var th = 2f * MathF.PI * s / slices;
                var rr = r * (1f + wave * depth * MathF.Sin(th * folds));
                verts.Add(new Vector3(MathF.Cos(th) * rr, y, MathF.Sin(th) * rr));
                uvs.Add(new Vector2(s / (float)slices, depth));
            }
        }
        var w = slices + 1;
        for (var i = 0; i < rows - 1; i++)
            for (var s = 0; s < slices; s++)
            {
                int a = i * w + s, b = a + 1, c = a + w, d = c + 1;
                var mid = (verts[a] + verts[d]) * 0.5f;
                var outward = new Vector3(mid.X, 0f, mid.Z);
                Tri(tris, verts, a, c, b, outward);
                Tri(tris, verts, b, c, d, outward);
            }
        if (cap)
        {
            var (r, y) = profile[^1];
            var centre = verts.Count;
            verts.Add(new Vector3(0, y, 0));
            uvs.Add(new Vector2(0.5f, 1f));
            var start = (rows - 1) * w;
            for (var s = 0; s < slices; s++) Tri(tris, verts, centre, start + s, start + s + 1, -Vector3.UnitY);
        }
        return Mesh.CreateCustom(name, [.. verts], [.. tris], [.. uvs], LatheNormals(profile, slices, verts.Count, cap));
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> with the face left open: the cells whose direction points within the
    /// face window (in front, between the brow line and the chin) are skipped, so the head shows through.
    /// The fringe is cut straight.
    /// </summary>
    public static Mesh HairShell(float radius, float browY, int rings = 20, int slices = 32)
    {
        var verts = new List<Vector3>();
        var uvs = new List<Vector2>();
        var tris = new List<int>();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var th = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                verts.Add(n * radius);
                uvs.Add(new Vector2(s / (float)slices, r / (float)rings));
            }
        }
        var w = slices + 1;
        for (var r = 0; r < rings; r++)
            for (var s = 0; s < slices; s++)
            {
                var phi = MathF.PI * (r + 0.5f) / rings;
                var th = 2f * MathF.PI * (s + 0.5f) / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(th), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(th));
                // A straight-cut fringe over the brow, the hair falling past the cheeks at the sides.
                var open = n.Z > 0.35f && n.Y < browY;
                if (open) continue;
                int a = r * w + s, b = a + 1, c = a + w, d = c + 1;
                Tri(tris, verts, a, c, b, n);
                Tri(tris, verts, b, c, d, n);
            }
        var normals = verts.Select(v => Vector3.Normalize(v)).ToArray();
        return Mesh.CreateCustom("HairShell", [.. verts], [.. tris], [.. uvs], normals);
    }

    // Front faces wind clockwise seen from the side they face (the engine's left-handed convention).
    private static void Tri(List<int> tris, List<Vector3> v, int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, facing) > 0f) (b, c) = (c, b);
        tris.Add(a); tris.Add(b); tris.Add(c);
    }

    private static Vector3[] LatheNormals((float r, float y)[] profile, int slices, int count, bool cap)
    {
        var normals = new Vector3[count];
        var rows = profile.Length;
        for (var i = 0; i < rows; i++)
        {
            var prev = profile[Math.Max(i - 1, 0)];
            var next = profile[Math.Min(i + 1, rows - 1)];
            float dr = next.r - prev.r, dy = next.y - prev.y;
            // Perpendicular to the profile's run, pointing away from the axis.
            var n2 = Vector2.Normalize(new Vector2(-dy, dr));
            if (float.IsNaN(n2.X)) n2 = Vector2.UnitX;
            if (n2.X < 0) n2 = -n2;
            for (var s = 0; s <= slices; s++)
            {
                var th = 2f * MathF.PI * s / slices;
                normals[i * (slices + 1) + s] = Vector3.Normalize(new Vector3(MathF.Cos(th) * n2.X, n2.Y, MathF.Sin(th) * n2.X));
            }
        }
        if (cap) normals[^1] = -Vector3.UnitY;
        return normals;
    }
}
