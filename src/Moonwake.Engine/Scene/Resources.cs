namespace Moonwake.Engine;

/// <summary>Static view of the current World's resources.</summary>
public static class Resources
{
    /// <summary>The prefab at <paramref name="path"/>, or null (with a logged error).</summary>
    public static Prefab? Load(string path) => World.Current.Resources.Load<Prefab>(path);
    public static T? Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
}
