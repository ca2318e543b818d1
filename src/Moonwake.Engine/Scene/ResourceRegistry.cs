namespace Moonwake.Engine;

/// <summary>Resources by path ("Popups/PausePopup"): prefabs, clips, textures. The game registers them at start-up.</summary>
public sealed class ResourceRegistry
{
    private readonly World world;
    private readonly Dictionary<string, object> byPath = new(StringComparer.Ordinal);

    internal ResourceRegistry(World world) => this.world = world;

    public void Register(string path, object resource) => byPath[path] = resource;

    public void Register(Prefab prefab, string folder) => byPath[folder.TrimEnd('/') + "/" + prefab.name] = prefab;

    /// <summary>The resource at <paramref name="path"/> of kind <typeparamref name="T"/>; null with a logged error when absent.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (byPath.TryGetValue(path, out var r) && r is T t) return t;
        world.Log.Error(r is null ? $"Resources.Load: nothing at '{path}'" : $"Resources.Load: '{path}' is a {r.GetType().Name}, not a {typeof(T).Name}");
        return null;
    }

    public bool Contains(string path) => byPath.ContainsKey(path);
}
