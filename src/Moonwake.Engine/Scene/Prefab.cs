namespace Moonwake.Engine;

/// <summary>
/// A named factory that builds a fresh object tree on each <see cref="Object.Instantiate(Prefab, Transform?)"/>; the
/// tree wakes when it is finished and placed under its parent (build first, then wake).
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> build;

    public Prefab(string name, Func<GameObject> build)
    {
        this.name = name;
        this.build = build;
    }

    public string name { get; }

    internal GameObject Build(Transform? parent)
    {
        using (World.Current.BuildBatch())
        {
            var go = build();
            if (parent is not null) go.transform.SetParent(parent, false);
            return go;
        }
    }

    public override string ToString() => $"prefab {name}";
}
