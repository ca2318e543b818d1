namespace Moonwake.Engine;

/// <summary>A pooled copy of a list, for walking it while callbacks change the original; dispose to return the buffer.</summary>
internal readonly struct Snapshot<T> : IDisposable
{
    private readonly T[] buffer;
    private readonly int count;

    public Snapshot(List<T> list)
    {
        count = list.Count;
        buffer = System.Buffers.ArrayPool<T>.Shared.Rent(Math.Max(1, count));
        list.CopyTo(buffer);
    }

    public ReadOnlySpan<T> Items => buffer.AsSpan(0, count);

    public void Dispose() => System.Buffers.ArrayPool<T>.Shared.Return(buffer, clearArray: true);
}
