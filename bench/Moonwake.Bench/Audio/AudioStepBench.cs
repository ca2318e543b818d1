using BenchmarkDotNet.Attributes;

namespace Moonwake.Bench.Audio;

/// <summary>
/// The audio step with many sources playing: looping music, positioned loops heard from a listener, and a click
/// fired every frame as a one-shot (so copies start and end all the time). Allocated bytes must be 0.
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*AudioStepBench*'
/// </summary>
[MemoryDiagnoser]
public class AudioStepBench
{
    private HeadlessHost host = null!;
    private AudioSource clicker = null!;
    private AudioClip click = null!;

    [Params(64)]
    public int Sources;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new WorldOptions { Seed = 1, Log = new Logger(LogLevel.Warning, console: false) });
        var loop = AudioClip.Create("loop", new float[44100 * 3], 1, 44100);
        click = AudioClip.Create("click", new float[4410], 1, 44100);
        var ears = new GameObject("camera");
        ears.AddComponent<AudioListener>();
        for (var i = 0; i < Sources; i++)
        {
            var s = new GameObject($"speaker {i}").AddComponent<AudioSource>();
            s.clip = loop;
            s.loop = true;
            s.spatialBlend = i % 2;
            s.transform.position = new Vector3(i, 0, i % 7);
            s.Play();
        }
        clicker = new GameObject("clicker").AddComponent<AudioSource>();
        // Warm up: reach the steady number of overlapping clicks.
        for (var i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void AudioStep()
    {
        clicker.PlayOneShot(click);
        host.World.Time.Advance(1f / 60f);
        host.World.Audio.Update();
    }

    [Benchmark]
    public void Frame()
    {
        clicker.PlayOneShot(click);
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
