using static Moonwake.Engine.Tests.Audio.AudioTestKit;

namespace Moonwake.Engine.Tests.Audio;

/// <summary>The Raylib back end on machines with and without a sound device. Raylib's device is one per process, so these run one at a time.</summary>
[Collection(nameof(RaylibAudioCollection))]
public class RaylibAudioTests
{
    [Fact]
    public void Asking_for_the_device_never_fails_and_without_one_says_why_and_plays_on_silently()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var audio = host.World.Audio;
        Assert.Equal("silent", audio.backendName);
        var s = Source(Clip(1f));
        s.Play();
        host.Step();

        var device = RaylibAudioBackend.TryOpen(out var reason);
        audio.UseBackend(device);
        var heard = device is not null;
        // A second try gives the same answer (a failure is remembered, not retried).
        var again = RaylibAudioBackend.TryOpen(out _);
        Assert.Equal(heard, again is not null);
        again?.Dispose();

        Assert.Equal(heard, audio.hasDevice);
        if (!heard)
        {
            Assert.NotEmpty(reason);
            Assert.Equal("silent", audio.backendName);
        }
        else Assert.Equal("raylib", audio.backendName);
        Assert.True(s.isPlaying);
        Assert.Equal(8, FramesToEnd(host, s));
    }

    [Fact]
    public void The_raylib_back_end_without_an_open_device_refuses_voices_and_never_crashes()
    {
        // Over a device that is not open Raylib's sounds and streams are invalid; the back end must not make an
        // alias of them (that crashes) and the sources must play on in time.
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        host.World.Audio.UseBackend(new RaylibAudioBackend(ownsDevice: false));
        var shortClip = Clip(0.5f, "short");
        var longClip = AudioClip.Create("long", new float[44100 * 2 * 12], 2, 44100);
        var a = Source(shortClip);
        var b = Source(longClip);
        a.Play();
        a.PlayOneShot(shortClip);
        a.PlayOneShot(shortClip);
        b.loop = true;
        b.spatialBlend = 1f;
        b.Play();
        new GameObject("ears").AddComponent<AudioListener>();
        host.RunFrames(2);
        a.time = 0.3f;
        b.time = 11f;
        AudioListener.pause = true;
        host.Step();
        AudioListener.pause = false;
        host.RunFrames(3);
        Assert.False(a.isPlaying);
        Assert.True(b.isPlaying);
        Assert.Equal(11.3f, b.time, 3);
        host.World.Dispose();
    }

    private static int FramesToEnd(HeadlessHost host, AudioSource s)
    {
        var n = 0;
        while (n < 1000) { host.Step(); if (!s.isPlaying) break; n++; }
        return n;
    }
}

[CollectionDefinition(nameof(RaylibAudioCollection), DisableParallelization = true)]
public sealed class RaylibAudioCollection;
