namespace Moonwake.Engine;

/// <summary>
/// Plays a recording back as the World's device: each poll reports the next recorded frame. The host asks
/// <see cref="TryPeekDeltaTime"/> for the frame's recorded time step before it runs the frame, so the replay
/// takes exactly the recorded steps. After the last frame the device reports nothing held.
/// </summary>
public sealed class ReplayInputDevice : IInputDevice
{
    private readonly byte[] frames;
    private readonly InputState lasting = new();
    private int offset;

    public ReplayInputDevice(InputRecording recording)
    {
        Recording = recording;
        frames = recording.FrameBytes;
    }

    public InputRecording Recording { get; }

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed { get; private set; }

    public bool Finished => FramesPlayed >= Recording.FrameCount;

    /// <summary>The recorded time step of the next frame; false once every frame has played.</summary>
    public bool TryPeekDeltaTime(out float deltaTime)
    {
        deltaTime = 0f;
        if (Finished) return false;
        deltaTime = System.Buffers.Binary.BinaryPrimitives.ReadSingleLittleEndian(frames.AsSpan(offset, 4));
        return true;
    }

    public void Poll(InputState state, int screenWidth, int screenHeight)
    {
        if (Finished)
        {
            lasting.Clear();
            lasting.CopyTo(state);
            return;
        }
        offset = InputFrameCodec.Decode(frames, offset, lasting, out _);
        FramesPlayed++;
        lasting.CopyTo(state);
    }

    // The recording already holds the look movement the capture produced; nothing to do on playback.
    public void SetCursorCaptured(bool captured) { }
}
