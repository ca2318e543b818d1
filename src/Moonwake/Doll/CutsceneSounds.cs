using Moonwake.Art;
using Moonwake.Audio;

namespace Moonwake.Doll;

/// <summary>
/// The doll's and the cut-scenes' own sounds, synthesised once a run and shared: a low roar, rattling chains, a child's
/// laugh and a music box; her giggle and the patter of her small feet.
/// </summary>
internal static class CutsceneSounds
{
    private const int Rate = SoundSynth.SampleRate;

    public static readonly Asset<AudioClip> Roar = Sound("DollRoar", () => Render(3.2f, (t, rng) =>
    {
        var env = MathF.Min(t / 0.4f, 1f) * MathF.Min((3.2f - t) / 0.8f, 1f);
        var f = 38f + 10f * MathF.Sin(t * 1.3f);
        var growl = MathF.Sin(MathF.Tau * f * t) * (0.6f + 0.4f * MathF.Sin(MathF.Tau * 9f * t));
        var rasp = (rng.NextSingle() * 2f - 1f) * (0.25f + 0.2f * MathF.Sin(MathF.Tau * 23f * t));
        return (growl * 0.7f + rasp * 0.35f + MathF.Sin(MathF.Tau * f * 2.02f * t) * 0.2f) * env * 0.8f;
    }, lowpass: 0.08f));

    public static readonly Asset<AudioClip> Chains = Sound("Chains", () => Render(5.5f, (t, rng) =>
    {
        // Bursts of metallic clinks, rattled three times.
        var s = 0f;
        var burst = t % 1.8f;
        if (burst < 1.1f)
        {
            var k = (int)(t * 38f);
            var local = t * 38f - k;
            var hit = ArtNoise.Rand(k, 0, 3) > 0.35f ? MathF.Exp(-local * 9f) : 0f;
            var f = 1800f + 2400f * ArtNoise.Rand(k, 1, 3);
            s = MathF.Sin(MathF.Tau * f * t) * hit * 0.5f + (rng.NextSingle() * 2f - 1f) * hit * 0.15f;
        }
        return s * MathF.Min(t / 0.05f, 1f);
    }));

    public static readonly Asset<AudioClip> Laugh = Sound("DollLaugh", () => Render(2.2f, (t, rng) =>
    {
        // Five falling "ha"s, high and thin, with a breathy edge.
        var i = (int)(t / 0.32f);
        var local = t - i * 0.32f;
        if (i > 5 || local > 0.22f) return 0f;
        var env = MathF.Sin(MathF.PI * local / 0.22f);
        var f0 = 520f - i * 28f + 30f * MathF.Sin(local * 40f);
        var voice = MathF.Sin(MathF.Tau * f0 * t) + 0.5f * MathF.Sin(MathF.Tau * f0 * 2f * t) + 0.25f * MathF.Sin(MathF.Tau * f0 * 3f * t);
        return (voice * 0.35f + (rng.NextSingle() * 2f - 1f) * 0.12f) * env * 0.7f;
    }));

    /// <summary>Three quick, high "hee"s behind a hand: close, and not friendly.</summary>
    public static readonly Asset<AudioClip> Giggle = Sound("DollGiggle", () => Render(1.2f, (t, rng) =>
    {
        var i = (int)(t / 0.19f);
        var local = t - i * 0.19f;
        if (i > 3 || local > 0.13f) return 0f;
        var env = MathF.Sin(MathF.PI * local / 0.13f) * (1f - i * 0.18f);
        var f0 = 690f + i * 35f + 55f * MathF.Sin(local * 55f);
        var voice = MathF.Sin(MathF.Tau * f0 * t) + 0.4f * MathF.Sin(MathF.Tau * f0 * 2f * t) + 0.2f * MathF.Sin(MathF.Tau * f0 * 3.01f * t);
        return (voice * 0.3f + (rng.NextSingle() * 2f - 1f) * 0.22f) * env * 0.75f;
    }));

    /// <summary>Six small bare feet running on boards, quicker and lighter than a grown-up's walk.</summary>
    public static readonly Asset<AudioClip> Patter = Sound("DollPatter", () => Render(1.4f, (t, rng) =>
    {
        var i = (int)(t / 0.2f);
        var local = t - i * 0.2f - 0.02f * ArtNoise.Rand(i, 0, 5);
        if (i > 5 || local < 0f) return 0f;
        var thud = MathF.Sin(MathF.Tau * (140f + 20f * ArtNoise.Rand(i, 1, 5)) * local) * MathF.Exp(-local / 0.018f);
        var tap = (rng.NextSingle() * 2f - 1f) * MathF.Exp(-local / 0.006f);
        return (thud * 0.7f + tap * 0.35f) * (0.65f + 0.35f * ArtNoise.Rand(i, 2, 5));
    }, lowpass: 0.2f));

    public static readonly Asset<AudioClip> MusicBox = Sound("MusicBox", () =>
    {
        // A slow lullaby on tines: each note a bright sine pair that rings and fades.
        int[] melody = [76, 79, 84, 83, 79, 76, 74, 76, 79, 76, 72, 74, 76, 74, 72, 71, 72];
        const float beat = 0.62f;
        var length = melody.Length * beat + 3f;
        var data = new float[(int)(length * Rate)];
        for (var n = 0; n < melody.Length; n++)
        {
            var f = 440f * MathF.Pow(2f, (melody[n] - 69) / 12f);
            var start = (int)(n * beat * Rate);
            for (var i = 0; i < 3 * Rate && start + i < data.Length; i++)
            {
                var t = i / (float)Rate;
                var env = MathF.Exp(-t * 2.2f);
                data[start + i] += (MathF.Sin(MathF.Tau * f * t) + 0.35f * MathF.Sin(MathF.Tau * f * 4.02f * t) * MathF.Exp(-t * 6f)) * env * 0.22f;
            }
        }
        return data;
    });

    public static AudioSource Source(GameObject go, AudioClip clip, float volume, bool loop = false)
    {
        var s = go.AddComponent<AudioSource>();
        s.clip = clip;
        s.volume = volume;
        s.loop = loop;
        s.playOnAwake = false;
        return s;
    }

    /// <summary>Every sound of the cut-scenes, in the order the night's build asks for them.</summary>
    public static IEnumerable<GeneratedAsset> All => [Roar, Chains, Laugh, MusicBox, Giggle, Patter];

    private static Asset<AudioClip> Sound(string name, Func<float[]> make) => new(name, AssetKind.Sound, () => AudioClip.Create(name, make(), 1, Rate));

    private static float[] Render(float seconds, Func<float, System.Random, float> sample, float lowpass = 0f)
    {
        var rng = new System.Random(7);
        var data = new float[(int)(seconds * Rate)];
        var y = 0f;
        for (var i = 0; i < data.Length; i++)
        {
            var s = sample(i / (float)Rate, rng);
            if (lowpass > 0f) { y += (s - y) * lowpass * 4f; s = s * 0.3f + y * 0.7f; }
            data[i] = Math.Clamp(s, -1f, 1f);
        }
        return data;
    }
}
