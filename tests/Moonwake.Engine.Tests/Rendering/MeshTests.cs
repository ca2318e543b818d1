/*
 * Checks the geometry of the built-in shapes, the validation of custom meshes and the lookup of
 * material textures by name. No world is created, since meshes and materials are plain objects
 * here. The shape test walks the index list three entries at a time and relies on the shapes being
 * centred on the origin.
 */
namespace Moonwake.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Shapes => new() { "box", "sphere", "cylinder", "capsule" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Mesh.CreateBox(new Vector3(1f, 2f, 3f), 0.5f),
        "sphere" => Mesh.CreateSphere(1f),
        "cylinder" => Mesh.CreateCylinder(0.5f, 2f),
        "capsule" => Mesh.CreateCapsule(0.5f, 2f),
        _ => throw new ArgumentException(shape),
    };

    // Back-face culling keeps a triangle whose front (opposite to Cross(b - a, c - a)) faces the viewer;
    // for a closed convex shape every front must face away from the centre, and agree with the normals.
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Closed_shapes_face_outwards_and_their_normals_agree(string shape)
    {
        var m = Make(shape);
        var p = m.vertices; var n = m.normals; var idx = m.triangles;
        Assert.True(idx.Length > 0);
        for (var i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = p[idx[i]], b = p[idx[i + 1]], c = p[idx[i + 2]];
            var front = -Vector3.Cross(b - a, c - a);
            // Triangles with almost no area, such as those collapsing at a sphere's pole, have no
            // usable direction and are skipped.
            if (front.LengthSquared() < 1e-12f) continue;
            // With the shape centred on the origin, the centroid itself points outwards and can be
            // compared with the front.
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(front, centroid) > 0f, $"{shape} triangle {i / 3} faces inwards");
            Assert.True(Vector3.Dot(front, n[idx[i]] + n[idx[i + 1]] + n[idx[i + 2]]) > 0f, $"{shape} triangle {i / 3} disagrees with its normals");
        }
    }

    [Fact]
    public void Box_bounds_and_tiled_texture_coordinates_follow_its_size()
    {
        var m = Mesh.CreateBox(new Vector3(4f, 2f, 1f), 0.5f);
        Assert.Equal(new Vector3(4f, 2f, 1f), m.bounds.size);
        // Six faces with four corners each: corners aren't shared, so every face can keep its own
        // flat normals.
        Assert.Equal(24, m.vertexCount);
        // The front face spans 4 x 2 units: 2 x 1 repeats at half a repeat per unit.
        var maxU = m.uv.Max(t => t.X);
        Assert.Equal(2f, maxU, 4);
    }

    [Fact]
    public void Custom_meshes_check_their_indices_and_compute_normals_by_the_winding_rule()
    {
        var verts = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0) };
        var m = Mesh.CreateCustom("tri", verts, new[] { 0, 1, 2 });
        // The edges are +X and +Y, whose cross product is +Z; the front is its opposite, -Z.
        Assert.Equal(-Vector3.UnitZ, m.normals[0]);
        // Index 3 is out of range for three vertices, and two indices don't make a whole triangle.
        // Exceeding the vertex limit is refused when the array is assigned.
        Assert.Throws<ArgumentException>(() => Mesh.CreateCustom("bad", verts, new[] { 0, 1, 3 }));
        Assert.Throws<ArgumentException>(() => Mesh.CreateCustom("bad", verts, new[] { 0, 1 }));
        Assert.Throws<ArgumentException>(() => new Mesh().vertices = new Vector3[Mesh.MaxVertices + 1]);
    }

    [Fact]
    public void Material_main_texture_is_reachable_by_name()
    {
        var tex = new Texture2D("t", 1, 1, new[] { Color.white });
        var other = new Texture2D("o", 1, 1, new[] { Color.black });
        var m = new Material();
        // This name and the mainTexture property share one slot, while other names have their own
        // and an unset name gives null.
        m.SetTexture("_MainTex", tex);
        Assert.Same(tex, m.mainTexture);
        Assert.Same(tex, m.GetTexture("_MainTex"));
        m.SetTexture("_Detail", other);
        Assert.Same(other, m.GetTexture("_Detail"));
        Assert.Null(m.GetTexture("_Missing"));
    }
}
