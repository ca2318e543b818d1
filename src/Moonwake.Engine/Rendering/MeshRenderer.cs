namespace Moonwake.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    [NonSerialized] private MeshFilter? filter;

    private MeshFilter? Filter => filter is not null && !filter.destroyed ? filter : filter = GetComponent<MeshFilter>();

    public override Bounds localBounds => Filter?.sharedMesh?.bounds ?? default;

    internal override Mesh? DrawMesh => Filter?.sharedMesh;
}
