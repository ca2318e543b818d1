/*
 * Checks that recorded input replays exactly, stays within a size bound and is refused when its
 * file is bad. Record plays one fixed script through an InputRecorder and describes the world in a
 * line of text after each step. Replay feeds the recording to a fresh world, taking each time step
 * from the recording, and describes it the same way. Equal lists therefore mean equal input and
 * time on every frame compared.
 */
namespace Moonwake.Engine.Tests.Input;

public class InputRecordingTests
{
    private const string Build = "test-build-1";

    // A short session with every kind of input: taps, holds, a drag, a stick, the wheel, focus loss.
    private static void Script(ScriptedInputDevice s)
    {
        s.Tap(KeyCode.E).Hold(KeyCode.W, 5).MoveMouse(new Vector2(300, 200)).Click(new Vector2(310, 210));
        s.Drag(new Vector2(100, 100), new Vector2(180, 140), 4).SetAxis(GamepadAxis.LeftX, 0.7f).Wait(3);
        s.SetAxis(GamepadAxis.LeftX, 0f).Press(KeyCode.Mouse1).Wait(2).Release(KeyCode.Mouse1);
    }

    private static string Snapshot(World w)
    {
        var st = w.Input.state;
        var keys = string.Join("", Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None && st[k]).Select(k => k + " "));
        // The R format writes floats so that they read back exactly, so even a last-digit drift in
        // time or stick position makes two snapshots differ.
        return $"{w.Time.frameCount} dt={w.Time.unscaledDeltaTime:R} keys={keys} pos={st.mousePosition} d={st.mouseDelta} " +
               $"lx={st.GetAxis(GamepadAxis.LeftX):R} sc={st.scroll} f={st.focused} t={w.Time.time:R}";
    }

    private static (InputRecording recording, List<string> seen) Record(float[] steps, long maxBytes = long.MaxValue)
    {
        using var host = TestWorld.Create();
        var w = host.World;
        // The recorder wraps the world's own scripted device and then takes its place as back end,
        // so input queued on that script reaches the world through the recorder.
        var recorder = new InputRecorder(w, w.Input.Script, maxBytes);
        w.Input.UseBackend(recorder);
        Script(w.Input.Script);
        var seen = new List<string>();
        foreach (var dt in steps) { w.MakeCurrent(); w.Step(dt); seen.Add(Snapshot(w)); }
        // Seed 7 and the scene name are only stored in the recording; the world above was created
        // without them.
        return (recorder.ToRecording(Build, 7, new Dictionary<string, string> { ["scene"] = "Scenes/Test" }), seen);
    }

    private static List<string> Replay(InputRecording recording)
    {
        using var host = TestWorld.Create();
        var w = host.World;
        var device = new ReplayInputDevice(recording);
        w.Input.UseBackend(device);
        var seen = new List<string>();
        // The peek gives the next frame's time step and the world's step moves the device on, so
        // the loop ends once the recorded frames run out.
        while (device.TryPeekDeltaTime(out var dt)) { w.MakeCurrent(); w.Step(dt); seen.Add(Snapshot(w)); }
        return seen;
    }

    [Fact]
    public void A_saved_recording_replays_every_frame_with_its_own_time_steps()
    {
        // Uneven steps, as a window gives them, including one the frame clamp cuts.
        var steps = Enumerable.Range(0, 30).Select(i => i == 12 ? 0.5f : 1f / 60f + (i % 4) * 0.003f).ToArray();
        // The steps cycle through about 16.7, 19.7, 22.7 and 25.7 ms, with 500 ms at index 12.
        var (recording, recorded) = Record(steps);
        var path = Path.Combine(Path.GetTempPath(), $"replay-{Guid.NewGuid():N}.mwreplay");
        try
        {
            recording.Save(path);
            var loaded = InputRecording.Load(path, Build);
            Assert.Equal(7, loaded.Seed);
            Assert.Equal("Scenes/Test", loaded.Settings["scene"]);
            Assert.Equal(recorded, Replay(loaded));
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_recording_stops_growing_at_its_bound_and_replays_the_frames_it_kept()
    {
        var steps = Enumerable.Repeat(1f / 60f, 400).ToArray();
        var (whole, recorded) = Record(steps);
        // Room for about a hundred quiet frames: the rest of the session passes through unrecorded.
        var bound = InputFrameCodec.MaxFrameBytes + 500;
        var (kept, _) = Record(steps, bound);
        Assert.True(kept.FrameBytes.Length <= bound);
        // The upper limit proves the bound really cut the session short, and the lower one that
        // something was kept to replay.
        Assert.InRange(kept.FrameCount, 1, whole.FrameCount - 1);
        // Kept frames are the first ones of the session, so they are compared with the same number
        // of snapshots from the unbounded run.
        Assert.Equal(recorded.Take(kept.FrameCount), Replay(kept));
    }

    [Theory]
    [InlineData("flipped byte", "damaged")]
    [InlineData("cut short", "damaged")]
    [InlineData("other build", "made by build")]
    [InlineData("not a recording", "not a Moonwake recording")]
    public void A_bad_file_is_refused_whole_with_a_reason(string fault, string message)
    {
        var (recording, _) = Record(Enumerable.Repeat(1f / 60f, 20).ToArray());
        using var stream = new MemoryStream();
        recording.Write(stream);
        var bytes = stream.ToArray();
        var expected = Build;
        switch (fault)
        {
            // Flips a single bit in the middle and leaves the length unchanged, so the size alone
            // cannot give the damage away.
            case "flipped byte": bytes[bytes.Length / 2] ^= 0x40; break;
            case "cut short": bytes = bytes[..^10]; break;
            // The bytes stay intact here; only the build the reader expects differs.
            case "other build": expected = "another-build"; break;
            case "not a recording": bytes = "{\"json\": true, \"padding\": \"0123456789012345678901234567890123456789\"}"u8.ToArray(); break;
        }
        var ex = Assert.Throws<InvalidDataException>(() => InputRecording.Read(bytes, expected));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void A_quiet_frame_costs_a_few_bytes()
    {
        var (recording, _) = Record(Enumerable.Repeat(1f / 60f, 600).ToArray());
        // 600 frames, of which fewer than 30 carry input: well under 8 bytes a frame on average.
        Assert.True(recording.FrameBytes.Length < 600 * 8, $"{recording.FrameBytes.Length} bytes");
    }
}
