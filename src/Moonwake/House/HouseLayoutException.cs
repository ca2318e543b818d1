namespace Moonwake.House;

/// <summary>A layout that cannot be built; the message names every faulty entry, one per line.</summary>
public sealed class HouseLayoutException : Exception
{
    public HouseLayoutException(string source, IReadOnlyList<string> problems)
        : base($"house layout {source}: {problems.Count} problem{(problems.Count == 1 ? "" : "s")}:\n  " + string.Join("\n  ", problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<string> Problems { get; }
}
