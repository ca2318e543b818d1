namespace Moonwake.Engine;

// The built-in shapes, centred on the origin. Texture coordinates run 0..1 across each face, or, with a
// positive uvPerUnit, one texture repeat per 1/uvPerUnit units, so tiled walls of any size keep their texel size.
public sealed partial class Mesh
{
    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> T = new();
        public readonly List<ushort> I = new();

        public int Add(Vector3 p, Vector3 n, Vector2 t)
        {
            P.Add(p); N.Add(n); T.Add(t);
            return P.Count - 1;
        }

        /// <summary>Adds a triangle, ordered so that it faces along <paramref name="facing"/>.</summary>
        public void Tri(int a, int b, int c, Vector3 facing)
        {
            var cross = Vector3.Cross(P[b] - P[a], P[c] - P[a]);
            if (Vector3.Dot(cross, facing) > 0f) (b, c) = (c, b);
            I.Add((ushort)a); I.Add((ushort)b); I.Add((ushort)c);
        }

        /// <summary>A quad p0 p1 p2 p3 (in order around its edge) facing along <paramref name="n"/>.</summary>
        public void Quad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 n, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3)
        {
            int a = Add(p0, n, t0), b = Add(p1, n, t1), c = Add(p2, n, t2), d = Add(p3, n, t3);
            Tri(a, b, c, n);
            Tri(a, c, d, n);
        }

        public Mesh Build(string name)
        {
            var m = new Mesh(name);
            m.SetRaw(P.ToArray(), N.ToArray(), T.ToArray(), I.ToArray());
            return m;
        }
    }

    /// <summary>A box of <paramref name="size"/>, each face its own four vertices.</summary>
    public static Mesh CreateBox(Vector3 size, float uvPerUnit = 0f)
    {
        var b = new Builder();
        var h = size * 0.5f;
        // Each face: normal, and two in-plane axes (u, v) with their half-lengths.
        void Face(Vector3 n, Vector3 u, float hu, Vector3 v, float hv, float hn)
        {
            var c = n * hn;
            float su = uvPerUnit > 0f ? hu * 2f * uvPerUnit : 1f, sv = uvPerUnit > 0f ? hv * 2f * uvPerUnit : 1f;
            b.Quad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n,
                new Vector2(0, sv), new Vector2(su, sv), new Vector2(su, 0), new Vector2(0, 0));
        }
        // u runs to the viewer's right and v up, as seen from outside each face.
        Face(-Vector3.UnitZ, Vector3.UnitX, h.X, Vector3.UnitY, h.Y, h.Z);
        Face(Vector3.UnitZ, -Vector3.UnitX, h.X, Vector3.UnitY, h.Y, h.Z);
        Face(Vector3.UnitX, Vector3.UnitZ, h.Z, Vector3.UnitY, h.Y, h.X);
        Face(-Vector3.UnitX, -Vector3.UnitZ, h.Z, Vector3.UnitY, h.Y, h.X);
        Face(Vector3.UnitY, Vector3.UnitX, h.X, Vector3.UnitZ, h.Z, h.Y);
        Face(-Vector3.UnitY, Vector3.UnitX, h.X, -Vector3.UnitZ, h.Z, h.Y);
        return b.Build("Box");
    }

    public static Mesh CreateBox(float x, float y, float z, float uvPerUnit = 0f) => CreateBox(new Vector3(x, y, z), uvPerUnit);

    /// <summary>A horizontal rectangle facing up (+y), <paramref name="width"/> along x and <paramref name="depth"/> along z.</summary>
    public static Mesh CreatePlane(float width, float depth, float uvPerUnit = 0f)
    {
        var b = new Builder();
        float hx = width * 0.5f, hz = depth * 0.5f;
        float su = uvPerUnit > 0f ? width * uvPerUnit : 1f, sv = uvPerUnit > 0f ? depth * uvPerUnit : 1f;
        b.Quad(new(-hx, 0, -hz), new(hx, 0, -hz), new(hx, 0, hz), new(-hx, 0, hz), Vector3.UnitY,
            new(0, sv), new(su, sv), new(su, 0), new(0, 0));
        return b.Build("Plane");
    }

    /// <summary>An upright unit-size quad in the xy plane facing -z (towards a viewer in front of it), for sprites.</summary>
    public static Mesh CreateQuad()
    {
        var b = new Builder();
        b.Quad(new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0), -Vector3.UnitZ,
            new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        return b.Build("Quad");
    }

    public static Mesh CreateSphere(float radius, int rings = 12, int slices = 20)
    {
        rings = Math.Max(rings, 3); slices = Math.Max(slices, 3);
        var b = new Builder();
        for (var r = 0; r <= rings; r++)
        {
            var phi = MathF.PI * r / rings;
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius, n, new Vector2((float)s / slices, (float)r / rings));
            }
        }
        GridTriangles(b, rings, slices);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder with caps, <paramref name="height"/> tall along y.</summary>
    public static Mesh CreateCylinder(float radius, float height, int slices = 20)
    {
        slices = Math.Max(slices, 3);
        var b = new Builder();
        var hh = height * 0.5f;
        for (var r = 0; r <= 1; r++)
            for (var s = 0; s <= slices; s++)
            {
                var theta = 2f * MathF.PI * s / slices;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, r == 0 ? hh : -hh, 0), n, new Vector2((float)s / slices, r));
            }
        GridTriangles(b, 1, slices);
        Cap(b, radius, hh, slices, 1f);
        Cap(b, radius, -hh, slices, -1f);
        return b.Build("Cylinder");
    }

    /// <summary>An upright capsule <paramref name="height"/> tall overall (at least twice the radius).</summary>
    public static Mesh CreateCapsule(float radius, float height, int slices = 20, int capRings = 6)
    {
        slices = Math.Max(slices, 3); capRings = Math.Max(capRings, 2);
        var b = new Builder();
        var half = MathF.Max(height * 0.5f - radius, 0f);
        var rows = 0;
        // Top hemisphere, then the bottom one; the band between them joins the two equators.
        for (var hemi = 0; hemi < 2; hemi++)
            for (var r = 0; r <= capRings; r++, rows++)
            {
                var phi = hemi == 0 ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f + MathF.PI * 0.5f * r / capRings;
                var yOff = hemi == 0 ? half : -half;
                for (var s = 0; s <= slices; s++)
                {
                    var theta = 2f * MathF.PI * s / slices;
                    var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                    b.Add(n * radius + new Vector3(0, yOff, 0), n, new Vector2((float)s / slices, (float)rows / (2 * capRings + 1)));
                }
            }
        GridTriangles(b, rows - 1, slices);
        return b.Build("Capsule");
    }

    /// <summary>Builds a mesh from the caller's arrays; normals are computed when none are given.</summary>
    public static Mesh CreateCustom(string name, Vector3[] vertices, int[] triangles, Vector2[]? uv = null, Vector3[]? normals = null)
    {
        var m = new Mesh(name) { vertices = vertices };
        m.uv = uv ?? new Vector2[vertices.Length];
        m.triangles = triangles;
        if (normals is null) m.RecalculateNormals(); else m.normals = normals;
        m.RecalculateBounds();
        return m;
    }

    // Rows of (slices + 1) vertices; each cell is two triangles facing along the vertices' normals.
    private static void GridTriangles(Builder b, int rows, int slices)
    {
        var w = slices + 1;
        for (var r = 0; r < rows; r++)
            for (var s = 0; s < slices; s++)
            {
                int a = r * w + s, c = a + 1, d = a + w, e = d + 1;
                var n = b.N[a] + b.N[c] + b.N[d] + b.N[e];
                if (Vector3.Distance(b.P[a], b.P[c]) > 1e-6f) b.Tri(a, d, c, n);
                if (Vector3.Distance(b.P[d], b.P[e]) > 1e-6f) b.Tri(c, d, e, n);
            }
    }

    private static void Cap(Builder b, float radius, float y, int slices, float up)
    {
        var n = new Vector3(0, up, 0);
        var centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = b.P.Count;
        for (var s = 0; s <= slices; s++)
        {
            var theta = 2f * MathF.PI * s / slices;
            b.Add(new Vector3(MathF.Cos(theta) * radius, y, MathF.Sin(theta) * radius), n, new Vector2(0.5f + 0.5f * MathF.Cos(theta), 0.5f + 0.5f * MathF.Sin(theta)));
        }
        for (var s = 0; s < slices; s++) b.Tri(centre, first + s, first + s + 1, n);
    }
}
