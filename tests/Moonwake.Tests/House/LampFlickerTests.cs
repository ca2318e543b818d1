using Moonwake.House;

namespace Moonwake.Tests.House;

/// <summary>A flickering lamp's stutters, counted over ten minutes of a night at a slow and a fast frame rate.</summary>
public sealed class LampFlickerTests : GameTest
{
    private const int Seed = 5;

    // Stutters seen in ten minutes at one fixed step, and whether play's random source was left as it started.
    private static (int stutters, bool playSourceUntouched) Watch(float step)
    {
        using var host = new HeadlessHost(new WorldOptions { Seed = Seed, Log = new Logger(LogLevel.Error, console: false) }, step);
        var lamp = GameObject.Build(() =>
        {
            var go = new GameObject("Lamp");
            var light = go.AddComponent<Light>();
            go.AddComponent<LampFlicker>().baseIntensity = 1f;
            return light;
        });
        var stutters = 0;
        var dim = false;
        var frames = (int)MathF.Round(600f / step);
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            var nowDim = lamp.intensity < 0.5f;
            if (nowDim && !dim) stutters++;
            dim = nowDim;
        }
        return (stutters, host.World.Random.NextValue() == new RandomSource(Seed).NextValue());
    }

    [Fact]
    public void A_lamp_stutters_as_often_at_30_as_at_240_frames_a_second_and_draws_nothing_from_plays_random_source()
    {
        // A chance per frame made 34 stutters at 30 frames a second and 130 at 240, each a draw from the source the
        // child's moves come from, so the frame rate changed where she went.
        var slow = Watch(1f / 30f);
        var fast = Watch(1f / 240f);
        Assert.InRange(slow.stutters, 40, 110);
        Assert.InRange(fast.stutters / (double)slow.stutters, 0.75, 1.33);
        Assert.True(slow.playSourceUntouched && fast.playSourceUntouched);
    }
}
