namespace Moonwake.Engine;

/// <summary>A loaded scene: its path, its position in the build list (-1 for the kept-objects scene) and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> roots = new();

    internal Scene(string path, int buildIndex)
    {
        this.path = path;
        this.buildIndex = buildIndex;
    }

    public string path { get; }

    /// <summary>The last part of the path ("MainGame" for "Scenes/MainGame").</summary>
    public string name => path.Contains('/') ? path[(path.LastIndexOf('/') + 1)..] : path;
    public int buildIndex { get; }
    public bool isLoaded { get; internal set; } = true;
    public int rootCount => roots.Count;
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    public override string ToString() => $"{path} (#{buildIndex})";
}
