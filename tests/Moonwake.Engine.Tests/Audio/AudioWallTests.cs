using static Moonwake.Engine.Tests.Audio.AudioTestKit;

namespace Moonwake.Engine.Tests.Audio;

/// <summary>
/// A positioned source heard through walls: its pan and gain follow the listener's pose, and each wall on its
/// occlusion layers between the two lowers the gain and muffles the tone; an opened door lets it through again.
/// </summary>
public class AudioWallTests
{
    private const int WallLayer = 9;
    private const float Far = 4f; // the source stands 4 m east of the listener: a quarter of full volume

    private static (HeadlessHost host, RecordingBackend backend, GameObject ears, AudioSource source) Scene()
    {
        var host = TestWorld.Create();
        host.FixedStep = 1f / 60f;
        var backend = new RecordingBackend();
        host.World.Audio.UseBackend(backend);
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        var s = Source(Clip(30f));
        s.spatialBlend = 1f;
        s.occlusionMask = 1 << WallLayer;
        s.transform.position = new Vector3(Far, 0f, 0f);
        return (host, backend, ears, s);
    }

    private static BoxCollider Wall(float x, int layer = WallLayer, float thickness = 0.08f)
    {
        var go = new GameObject("wall") { layer = layer };
        go.transform.position = new Vector3(x, 0f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(thickness, 3f, 3f);
        return box;
    }

    [Theory]
    // walls between (x positions; a negative x is a wall on a layer the source does not listen for), walls counted
    [InlineData(new float[0], 0)]
    [InlineData(new[] { 2f }, 1)]
    [InlineData(new[] { 1.96f, 2.04f }, 1)]     // two rooms' halves of one shared wall
    [InlineData(new[] { 1f, 3f }, 2)]
    [InlineData(new[] { -2f }, 0)]              // furniture, not a wall
    public void Each_wall_between_lowers_the_gain_and_muffles_the_tone(float[] walls, int counted)
    {
        var (host, backend, _, s) = Scene();
        using var _h = host;
        foreach (var x in walls) Wall(MathF.Abs(x), x < 0f ? 0 : WallLayer);
        s.Play();
        host.Step();
        var mix = Assert.Single(backend.Live).Mix;
        Assert.Equal(counted, s.wallsBetween, 3);
        Assert.Equal(0.25f * MathF.Pow(AudioSystem.WallGain, counted), mix.Volume, 4);
        Assert.Equal(1f - MathF.Pow(AudioSystem.WallClarity, counted), mix.Muffle, 4);
        Assert.Equal(1f, mix.Pan, 4);
    }

    [Fact]
    public void Pan_and_gain_follow_the_listeners_pose_and_an_opened_door_lets_the_sound_through()
    {
        var (host, backend, ears, s) = Scene();
        using var _h = host;
        var door = Wall(2f);
        s.Play();
        host.Step();
        (float, float, bool) Now() => Heard(Assert.Single(backend.Live).Mix);
        Assert.Equal(Mix(0.25f * AudioSystem.WallGain, 1f, true), Now());

        // Turned to face the source: it is ahead; turned round, it is on the left. The wall stays between.
        ears.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        host.Step();
        Assert.Equal(Mix(0.25f * AudioSystem.WallGain, 0f, true), Now());
        ears.transform.eulerAngles = new Vector3(0f, 0f, 0f);
        ears.transform.Rotate(new Vector3(0f, 180f, 0f));
        host.Step();
        Assert.Equal(Mix(0.25f * AudioSystem.WallGain, -1f, true), Now());

        // The door opens: the sound eases back to clear and full within a fraction of a second, never in one step.
        door.enabled = false;
        host.Step();
        var first = Assert.Single(backend.Live).Mix;
        Assert.InRange(first.Volume, 0.25f * AudioSystem.WallGain + 0.001f, 0.2499f);
        for (var i = 0; i < 60 && Assert.Single(backend.Live).Mix.Muffle > 0.001f; i++) host.Step();
        Assert.Equal(Mix(0.25f, -1f, false), Now());

        // Walking up to it, round the wall's end: full volume within the near distance, no wall.
        door.enabled = true;
        ears.transform.position = new Vector3(Far - 0.5f, 0f, 0f);
        for (var i = 0; i < 60; i++) host.Step();
        Assert.Equal(Mix(1f, -1f, false), Now());
    }

    // What a test reads of a mix: volume and pan to four places, and whether the tone is muffled.
    private static (float volume, float pan, bool muffled) Mix(float volume, float pan, bool muffled) =>
        (MathF.Round(volume, 4), MathF.Round(pan, 4), muffled);

    private static (float, float, bool) Heard(VoiceMix m) => Mix(m.Volume, m.Pan, m.Muffle > 0.001f);

    [Fact]
    public void The_muffle_filter_darkens_a_high_tone_far_more_than_a_low_one_and_leaves_a_clear_one_alone()
    {
        const int rate = 44100, frames = 4410;
        float Energy(float hz, float muffle)
        {
            var samples = new float[frames];
            for (var i = 0; i < frames; i++) samples[i] = MathF.Sin(2f * MathF.PI * hz * i / rate);
            var filter = new MuffleFilter(1);
            // Fed in two pieces, as a stream is: the state carries over.
            filter.Process(samples, frames / 2, rate, muffle);
            filter.Process(samples.AsSpan(frames / 2), frames / 2, rate, muffle);
            return samples.Skip(frames / 2).Sum(x => x * x) / (frames / 2);
        }
        Assert.Equal(0.5f, Energy(4000f, 0f), 2);
        Assert.InRange(Energy(4000f, 0.65f) / Energy(4000f, 0f), 0f, 0.2f);
        Assert.InRange(Energy(150f, 0.65f) / Energy(150f, 0f), 0.8f, 1.01f);
    }
}
