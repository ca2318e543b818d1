namespace Moonwake.Art;

/// <summary>
/// One generated asset as the cache knows it: its name, its kind, whether the game's list registers it, and the one
/// instance made of it for the run (with its size and how many times it was made).
/// </summary>
public abstract class GeneratedAsset
{
    private int registered;
    private int queued;
    private bool asked;

    private protected GeneratedAsset(string name, AssetKind kind)
    {
        Name = name;
        Kind = kind;
    }

    public string Name { get; }

    public AssetKind Kind { get; }

    /// <summary>Whether it is on the list of assets that may be asked for (<see cref="GeneratedAssets.Register"/>).</summary>
    public bool IsRegistered => Volatile.Read(ref registered) == 1;

    public abstract bool IsMade { get; }

    /// <summary>
    /// Whether anything asked for it this run; the warm-up's making is not an ask, so a made asset never asked for
    /// is one the run did not need.
    /// </summary>
    public bool WasAsked => Volatile.Read(ref asked);

    /// <summary>The bytes its instance holds in memory (pixels, samples, vertices); 0 until it is made.</summary>
    public abstract long Bytes { get; }

    /// <summary>How many times its maker ran since the run began (once, whoever asked first).</summary>
    public abstract int Makes { get; }

    /// <summary>Completes once it is made, or once making it failed (the fault stays for whoever asks).</summary>
    public abstract Task Made { get; }

    /// <summary>The instance, as an object: made now, or waited for while another thread makes it.</summary>
    public abstract object? Ask();

    /// <summary>A new instance from the maker, outside the cache, with everything it asks for made afresh too.</summary>
    public abstract object? MakeAfresh();

    /// <summary>Makes it unless it is made; a fault is kept for the one who asks, to report it where it matters.</summary>
    internal abstract void Warm();

    /// <summary>Drops the instance, as in a new run (tests only: nothing may be making it meanwhile).</summary>
    internal abstract void Forget();

    internal bool MarkRegistered() => Interlocked.Exchange(ref registered, 1) == 0;

    internal bool MarkQueued() => Interlocked.Exchange(ref queued, 1) == 0;

    private protected void NoteAsked()
    {
        if (!Volatile.Read(ref asked)) Volatile.Write(ref asked, true);
        GeneratedAssets.NoteAsk(this);
    }

    private protected void ClearRunState()
    {
        Volatile.Write(ref queued, 0);
        Volatile.Write(ref asked, false);
    }

    public override string ToString() => $"{Kind} '{Name}'";
}

/// <summary>
/// A handle to one generated asset of type <typeparamref name="T"/>: asking for it gives the run's one instance, made
/// by whichever thread asks first (the start-up warm-up or a build); a thread asking while it is being made waits for
/// it, so it is never made twice. Asking for an asset the game's list does not register is a programming error.
/// </summary>
public sealed class Asset<T> : GeneratedAsset where T : class?
{
    private readonly Func<T> make;
    private Instance instance;
    private long bytes;
    private int makes;

    public Asset(string name, AssetKind kind, Func<T> make) : base(name, kind)
    {
        this.make = make;
        instance = NewInstance();
    }

    public override bool IsMade => Volatile.Read(ref instance).Value.IsValueCreated;

    public override long Bytes => Interlocked.Read(ref bytes);

    public override int Makes => Volatile.Read(ref makes);

    public override Task Made => Volatile.Read(ref instance).Made.Task;

    /// <summary>The run's instance.</summary>
    /// <exception cref="InvalidOperationException">The asset is not registered.</exception>
    public T Get()
    {
        if (!IsRegistered)
            throw new InvalidOperationException(
                $"{this} was asked for but is not registered: add it to the game's list of generated assets (Launch/AssetCatalog), "
                + "so the start-up warm-up makes it");
        if (GeneratedAssets.Afresh) return make();
        NoteAsked();
        return Take();
    }

    public override object? Ask() => Get();

    public override object? MakeAfresh() => GeneratedAssets.Uncached(make);

    internal override void Warm()
    {
        try { _ = Take(); }
        catch (Exception) { /* asked for again, it gives the same fault where it is reported */ }
    }

    internal override void Forget()
    {
        Volatile.Write(ref instance, NewInstance());
        Volatile.Write(ref makes, 0);
        Interlocked.Exchange(ref bytes, 0);
        ClearRunState();
    }

    // Made is completed once the instance is out of its lock, so a continuation of Made may ask for it at once.
    private T Take()
    {
        var current = Volatile.Read(ref instance);
        try { return current.Value.Value; }
        finally
        {
            if (!current.Made.Task.IsCompleted) current.Made.TrySetResult();
        }
    }

    private Instance NewInstance() => new(new Lazy<T>(() =>
    {
        Interlocked.Increment(ref makes);
        var value = make();
        Interlocked.Exchange(ref bytes, GeneratedAssets.SizeOf(value));
        return value;
    }, LazyThreadSafetyMode.ExecutionAndPublication), new TaskCompletionSource());

    private sealed record Instance(Lazy<T> Value, TaskCompletionSource Made);
}
