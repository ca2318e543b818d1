namespace Moonwake.Engine;

/// <summary>A running routine: a stack of enumerators (nested routines run inline) and what it waits for.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly string? methodName;
    internal readonly Stack<System.Collections.IEnumerator> stack = new(2);
    internal WaitKind wait;
    internal double waitUntil;
    internal int yieldFrame;
    internal int endOfFrameAt;
    internal Coroutine? waitingFor;
    internal Func<bool>? condition;
    internal bool conditionWhile;
    internal AsyncOperation? operation;
    internal List<Coroutine>? waiters; // routines that yielded this one, resumed the moment it ends

    internal Coroutine(Behaviour owner, System.Collections.IEnumerator body, string? methodName)
    {
        this.owner = owner;
        this.methodName = methodName;
        stack.Push(body);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }

    internal enum WaitKind { NextFrame, ScaledTime, RealTime, EndOfFrame, Routine, Condition, Operation }
}
