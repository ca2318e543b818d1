namespace Moonwake.Engine;

/// <summary>Yielded by a routine: resume once the predicate is false.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    internal readonly Func<bool> predicate;
}
