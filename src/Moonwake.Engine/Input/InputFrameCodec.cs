using System.Buffers.Binary;

namespace Moonwake.Engine;

/// <summary>
/// The per-frame encoding of a recording: the frame's time step, then only what changed since the frame before
/// (keys that went down or up, moved axes, a moved pointer, this frame's pointer movement and wheel, focus and
/// gamepad flags). A quiet frame takes five bytes.
/// </summary>
internal static class InputFrameCodec
{
    [Flags]
    private enum Parts : byte
    {
        Keys = 1, Axes = 2, Position = 4, Delta = 8, Scroll = 16, Focused = 32, Gamepad = 64,
    }

    /// <summary>Largest size one frame can take.</summary>
    public static readonly int MaxFrameBytes = 4 + 1 + 2 + KeyCodes.Count * 2 + 1 + KeyCodes.AxisCount * 5 + 8 + 8 + 4;

    /// <summary>Encodes <paramref name="now"/> against <paramref name="before"/> into <paramref name="output"/>; returns the bytes written.</summary>
    public static int Encode(float deltaTime, InputState before, InputState now, Span<byte> output)
    {
        var parts = now.focused ? Parts.Focused : 0;
        if (now.gamepadConnected) parts |= Parts.Gamepad;
        var changedKeys = 0;
        for (var k = 1; k < now.keys.Length; k++) if (now.keys[k] != before.keys[k]) changedKeys++;
        var changedAxes = 0;
        for (var a = 0; a < now.axes.Length; a++) if (now.axes[a] != before.axes[a]) changedAxes++;
        if (changedKeys > 0) parts |= Parts.Keys;
        if (changedAxes > 0) parts |= Parts.Axes;
        if (now.mousePosition != before.mousePosition) parts |= Parts.Position;
        if (now.mouseDelta != default) parts |= Parts.Delta;
        if (now.scroll != 0f) parts |= Parts.Scroll;

        var at = 0;
        BinaryPrimitives.WriteSingleLittleEndian(output[at..], deltaTime); at += 4;
        output[at++] = (byte)parts;
        if (changedKeys > 0)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(output[at..], (ushort)changedKeys); at += 2;
            for (var k = 1; k < now.keys.Length; k++)
            {
                if (now.keys[k] == before.keys[k]) continue;
                // The top bit carries the new state, the rest the key.
                BinaryPrimitives.WriteUInt16LittleEndian(output[at..], (ushort)(k | (now.keys[k] ? 0x8000 : 0))); at += 2;
            }
        }
        if (changedAxes > 0)
        {
            output[at++] = (byte)changedAxes;
            for (var a = 0; a < now.axes.Length; a++)
            {
                if (now.axes[a] == before.axes[a]) continue;
                output[at++] = (byte)a;
                BinaryPrimitives.WriteSingleLittleEndian(output[at..], now.axes[a]); at += 4;
            }
        }
        if ((parts & Parts.Position) != 0) { WriteVector(output, ref at, now.mousePosition); }
        if ((parts & Parts.Delta) != 0) { WriteVector(output, ref at, now.mouseDelta); }
        if ((parts & Parts.Scroll) != 0) { BinaryPrimitives.WriteSingleLittleEndian(output[at..], now.scroll); at += 4; }
        return at;
    }

    /// <summary>
    /// Applies the frame at <paramref name="offset"/> to <paramref name="state"/>, which holds the previous frame's
    /// lasting state (keys, axes, pointer position); this frame's movement and wheel are set afresh. Returns the
    /// offset of the next frame.
    /// </summary>
    public static int Decode(ReadOnlySpan<byte> data, int offset, InputState state, out float deltaTime)
    {
        var at = offset;
        deltaTime = BinaryPrimitives.ReadSingleLittleEndian(Take(data, at, 4)); at += 4;
        if (!(deltaTime >= 0f) || !float.IsFinite(deltaTime)) throw new InvalidDataException("a recorded frame has a bad time step");
        var parts = (Parts)Take(data, at, 1)[0]; at += 1;
        state.focused = (parts & Parts.Focused) != 0;
        state.gamepadConnected = (parts & Parts.Gamepad) != 0;
        if ((parts & Parts.Keys) != 0)
        {
            int count = BinaryPrimitives.ReadUInt16LittleEndian(Take(data, at, 2)); at += 2;
            for (var i = 0; i < count; i++)
            {
                var v = BinaryPrimitives.ReadUInt16LittleEndian(Take(data, at, 2)); at += 2;
                var key = v & 0x7FFF;
                if (key == 0 || key >= state.keys.Length) throw new InvalidDataException("a recorded frame names an unknown key");
                state.keys[key] = (v & 0x8000) != 0;
            }
        }
        if ((parts & Parts.Axes) != 0)
        {
            int count = Take(data, at, 1)[0]; at += 1;
            for (var i = 0; i < count; i++)
            {
                int axis = Take(data, at, 1)[0]; at += 1;
                var value = BinaryPrimitives.ReadSingleLittleEndian(Take(data, at, 4)); at += 4;
                if (axis >= state.axes.Length || !float.IsFinite(value)) throw new InvalidDataException("a recorded frame has a bad axis");
                state.axes[axis] = Math.Clamp(value, -1f, 1f);
            }
        }
        if ((parts & Parts.Position) != 0) state.mousePosition = ReadVector(data, ref at);
        state.mouseDelta = (parts & Parts.Delta) != 0 ? ReadVector(data, ref at) : default;
        if ((parts & Parts.Scroll) != 0)
        {
            state.scroll = BinaryPrimitives.ReadSingleLittleEndian(Take(data, at, 4)); at += 4;
        }
        else state.scroll = 0f;
        return at;
    }

    /// <summary>Decodes every frame once; throws when the bytes are not exactly <paramref name="frames"/> good frames.</summary>
    public static void Validate(byte[] data, int frames)
    {
        var state = new InputState();
        var at = 0;
        for (var i = 0; i < frames; i++) at = Decode(data, at, state, out _);
        if (at != data.Length) throw new InvalidDataException("the recording has bytes after its last frame");
    }

    private static ReadOnlySpan<byte> Take(ReadOnlySpan<byte> data, int at, int count) =>
        at >= 0 && at + count <= data.Length ? data.Slice(at, count) : throw new InvalidDataException("the recording is cut short");

    private static void WriteVector(Span<byte> output, ref int at, Vector2 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(output[at..], v.X); at += 4;
        BinaryPrimitives.WriteSingleLittleEndian(output[at..], v.Y); at += 4;
    }

    private static Vector2 ReadVector(ReadOnlySpan<byte> data, ref int at)
    {
        var x = BinaryPrimitives.ReadSingleLittleEndian(Take(data, at, 4)); at += 4;
        var y = BinaryPrimitives.ReadSingleLittleEndian(Take(data, at, 4)); at += 4;
        if (!float.IsFinite(x) || !float.IsFinite(y)) throw new InvalidDataException("a recorded frame has a bad pointer");
        return new Vector2(x, y);
    }
}
