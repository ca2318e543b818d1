using System.Collections.Concurrent;

namespace Moonwake.Art;

/// <summary>
/// Generated assets of one kind told apart by what they are made from (a panel's size and colours, a decal's seed),
/// one handle per key. Each member is registered on its own, so the list names every size and seed the game asks for.
/// </summary>
public sealed class AssetFamily<T> where T : class
{
    private readonly ConcurrentDictionary<string, Asset<T>> members = new(StringComparer.Ordinal);

    public AssetFamily(string name, AssetKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public AssetKind Kind { get; }

    /// <summary>
    /// The member under <paramref name="key"/>, made by <paramref name="make"/>; a key names one look, so the first
    /// maker given for it stands (the game's list gives it first, as the game's code loads).
    /// </summary>
    public Asset<T> Member(string key, Func<T> make) =>
        members.GetOrAdd(key, static (k, arg) => new Asset<T>(arg.family.Name + " " + k, arg.family.Kind, arg.make), (family: this, make));
}
