namespace Moonwake.Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? meshRef;

    /// <summary>The shared mesh; changing the mesh itself changes every object that uses it.</summary>
    public Mesh? sharedMesh
    {
        get => meshRef;
        set
        {
            meshRef = value;
            if (GetComponent<Renderer>() is not { } r) return;
            r.InvalidateBounds();
            // A batch holds a baked copy of the old mesh: it must be rebuilt without it.
            if (r.batched) r.world.Rendering.StaticChanged();
        }
    }

    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}
