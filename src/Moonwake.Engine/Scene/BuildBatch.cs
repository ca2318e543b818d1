namespace Moonwake.Engine;

/// <summary>
/// Holds Awake and OnEnable of everything made or switched on until it is disposed, then wakes it all in one pass
/// (parent first, creation order; see <see cref="Behaviour"/>). Batches nest: the outermost one wakes.
/// <code>using (world.BuildBatch()) { var door = new GameObject("door"); door.AddComponent&lt;Door&gt;().leaf = leaf; }</code>
/// </summary>
public struct BuildBatch : IDisposable
{
    private World? world;

    internal BuildBatch(World world)
    {
        this.world = world;
        world.Lifecycle.BeginHold();
    }

    public void Dispose()
    {
        var w = world;
        world = null;
        w?.Lifecycle.EndHold();
    }
}
