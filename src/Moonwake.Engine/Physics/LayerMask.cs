namespace Moonwake.Engine;

/// <summary>
/// A set of layers as bits (layer n is bit n), used by ray casts and overlaps. Converts to and from int, so a
/// mask field can be handed straight to <see cref="Physics.Raycast(Ray, float, int)"/>. Layer names come from the
/// current World's table (<see cref="PhysicsWorld.SetLayerName"/>).
/// </summary>
public struct LayerMask
{
    public LayerMask(int value) => this.value = value;

    public int value { get; set; }

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; unknown names are skipped.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string layerName) => World.Current.Physics.NameToLayer(layerName);

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => World.Current.Physics.LayerToName(layer);

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
