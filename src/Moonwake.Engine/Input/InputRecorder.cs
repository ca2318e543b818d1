namespace Moonwake.Engine;

/// <summary>
/// Records what a device reports, frame by frame, while passing it on unchanged: wrap the World's device in it
/// (<see cref="InputSystem.Device"/>) and take the recording at any time with <see cref="ToRecording"/>. Memory
/// grows by five bytes a quiet frame and twenty or so a busy one (a day of frames is 26 to 110 MB), in blocks, so
/// the frame loop allocates only when a block fills; at <see cref="MaxBytes"/> the recording stops growing
/// (<see cref="Full"/>) and holds the frames up to there.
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

    public InputRecorder(World world, IInputDevice inner, long maxBytes = long.MaxValue)
    {
        this.world = world;
        Inner = inner;
        MaxBytes = maxBytes;
    }

    /// <summary>The most frame bytes kept.</summary>
    public long MaxBytes { get; }

    /// <summary>The recording reached <see cref="MaxBytes"/>: the frames after it pass through unrecorded.</summary>
    public bool Full { get; private set; }

    /// <summary>The frame bytes kept so far.</summary>
    public long Bytes => totalBytes;

    /// <summary>The device being recorded.</summary>
    public IInputDevice Inner { get; }

    /// <summary>Passed on: a rumble is output, not input, so it is not recorded.</summary>
    public void Rumble(float lowMotor, float highMotor, float seconds) => Inner.Rumble(lowMotor, highMotor, seconds);

    public int FrameCount { get; private set; }

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        Inner.Poll(state, screenWidth, screenHeight);
        if (Full) return;
        if (totalBytes + InputFrameCodec.MaxFrameBytes > MaxBytes)
        {
            Full = true;
            return;
        }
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

    /// <summary>Lets go of everything recorded and records nothing more (<see cref="Full"/> stays true).</summary>
    public void Drop()
    {
        Full = true;
        blocks.Clear();
        block = Array.Empty<byte>();
        used = 0;
        totalBytes = 0;
        FrameCount = 0;
    }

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
