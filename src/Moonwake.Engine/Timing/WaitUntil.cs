namespace Moonwake.Engine;

/// <summary>Yielded by a routine: resume once the predicate is true (checked every frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    internal readonly Func<bool> predicate;
}
