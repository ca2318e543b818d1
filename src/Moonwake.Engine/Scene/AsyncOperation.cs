namespace Moonwake.Engine;

/// <summary>A background scene load: <see cref="progress"/> rises while it waits, <see cref="isDone"/> once the new scene is in.</summary>
public sealed class AsyncOperation
{
    internal int framesWaited;
    internal int framesNeeded;
    internal readonly int buildIndex;

    internal AsyncOperation(int buildIndex, int framesNeeded)
    {
        this.buildIndex = buildIndex;
        this.framesNeeded = framesNeeded;
    }

    public bool isDone { get; internal set; }

    /// <summary>0 at the call, approaching 0.9 while waiting, 1 when done.</summary>
    public float progress { get; internal set; }

    /// <summary>Raised on the frame loop once the scene is loaded.</summary>
    public event Action<AsyncOperation>? completed;

    internal void Complete()
    {
        isDone = true;
        progress = 1f;
        completed?.Invoke(this);
    }
}
