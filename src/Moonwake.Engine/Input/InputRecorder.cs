namespace Moonwake.Engine;

/// <summary>
/// Records what a device reports, frame by frame, while passing it on unchanged: wrap the World's device in it
/// (<see cref="InputSystem.Device"/>) and take the recording at any time with <see cref="ToRecording"/>. Memory
/// grows by a few bytes per quiet frame, in blocks, so the frame loop allocates only when a block fills.
/// </summary>
public sealed class InputRecorder : IInputDevice
{
    private const int BlockBytes = 256 * 1024;

    private readonly World world;
    private readonly List<byte[]> blocks = new();
    private readonly InputState before = new();
    private byte[] block = new byte[BlockBytes];
    private int used;
    private long totalBytes;

    public InputRecorder(World world, IInputDevice inner)
    {
        this.world = world;
        Inner = inner;
    }

    /// <summary>The device being recorded.</summary>
    public IInputDevice Inner { get; }

    public int FrameCount { get; private set; }

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        Inner.Poll(state, screenWidth, screenHeight);
        if (used + InputFrameCodec.MaxFrameBytes > block.Length)
        {
            blocks.Add(block[..used]);
            block = new byte[BlockBytes];
            used = 0;
        }
        var n = InputFrameCodec.Encode(world.Time.unscaledDeltaTime, before, state, block.AsSpan(used));
        used += n;
        totalBytes += n;
        FrameCount++;
        state.CopyTo(before);
    }

    public void SetCursorCaptured(bool captured) => Inner.SetCursorCaptured(captured);

    /// <summary>Everything recorded so far, as a recording of the given build and seed.</summary>
    public InputRecording ToRecording(string buildId, int seed, IReadOnlyDictionary<string, string>? settings = null)
    {
        var bytes = new byte[totalBytes];
        var at = 0;
        foreach (var b in blocks) { b.CopyTo(bytes, at); at += b.Length; }
        Array.Copy(block, 0, bytes, at, used);
        return new InputRecording(buildId, seed, settings) { FrameBytes = bytes, FrameCount = FrameCount };
    }
}
