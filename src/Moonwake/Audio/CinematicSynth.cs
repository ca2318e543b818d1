namespace Moonwake.Audio;

/// <summary>
/// The cut-scenes' two voices that are not words, made from nothing like <see cref="SoundSynth"/>'s effects: the
/// low roar of the child's power display and the scream of the lost night's end.
/// </summary>
public static class CinematicSynth
{
    private const float Rate = SoundSynth.SampleRate;
    private const float TwoPi = 2f * MathF.PI;

    /// <summary>
    /// The child's power rising (3 s): a rough, low throat opening from "oo" to "ah", its pitch lurching up as
    /// it swells, a sub-octave and rattling breath under it, over a rumble of the house.
    /// </summary>
    public static float[] PowerRoar()
    {
        var o = new float[(int)(3f * Rate)];
        var rng = new NoiseSource(0x9A0Au);
        var f1 = new StateVariableFilter(400f, 4f, Rate);
        var f2 = new StateVariableFilter(900f, 5f, Rate);
        var f3 = new StateVariableFilter(2400f, 6f, Rate);
        var rumble = new StateVariableFilter(60f, 0.8f, Rate);
        var tone = new StateVariableFilter(4500f, 0.7f, Rate);
        float phase = 0f, sub = 0f, drift = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            drift = drift * 0.999f + rng.Next() * 0.001f;
            float pitch = (62f + 34f * SoundSynth.Smooth(t / 0.9f) - 18f * SoundSynth.Smooth((t - 1.6f) / 1.2f)) * (1f + 6f * drift);
            float dt = pitch / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            sub += dt * 0.5f;
            if (sub >= 1f) sub -= 1f;
            float n = rng.Next();
            // the rattle: breath chopped by the vocal folds' own beat
            float rattle = n * (0.5f + 0.5f * MathF.Sin(TwoPi * phase)) * 0.9f;
            float src = SoundSynth.Saw(phase, dt) + 0.6f * SoundSynth.Saw(sub, dt * 0.5f) + rattle;
            if ((i & 15) == 0)
            {
                float open = SoundSynth.Smooth((t - 0.2f) / 1.0f);
                f1.Set(300f + 450f * open, 4f, Rate);
                f2.Set(700f + 600f * open, 5f, Rate);
            }
            f1.Process(src); f2.Process(src); f3.Process(src);
            rumble.Process(n);
            float env = SoundSynth.Smooth(t / 0.45f) * SoundSynth.Smooth((3f - t) / 0.9f);
            float v = f1.BandUnit + 0.6f * f2.BandUnit + 0.25f * f3.BandUnit;
            tone.Process(MathF.Tanh(3f * v * env) + rumble.Low * 3f * env);
            o[i] = tone.Low;
        }
        return SoundSynth.Finish(o, 0.02f, 0.3f);
    }

    /// <summary>
    /// The fail scene's scream (3 s): a rush of air as the doll comes at the camera, then a child's shriek that
    /// leaps up and cracks, doubled a little apart so it fills the view, and a heavy hit under its start.
    /// </summary>
    public static float[] FailScream()
    {
        var o = new float[(int)(3f * Rate)];
        var rng = new NoiseSource(0xFA11u);
        var rush = new StateVariableFilter(400f, 1f, Rate);
        var f1 = new StateVariableFilter(900f, 5f, Rate);
        var f2 = new StateVariableFilter(2200f, 7f, Rate);
        var f3 = new StateVariableFilter(3400f, 9f, Rate);
        var tone = new StateVariableFilter(7500f, 0.7f, Rate);
        var thump = new StateVariableFilter(90f, 0.8f, Rate);
        float p1 = 0f, p2 = 0.4f, drift = 0f;
        double boom = 0;
        const float hit = 0.35f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            float n = rng.Next();
            // the rush, rising towards the hit
            if ((i & 15) == 0) rush.Set(300f + 2500f * SoundSynth.Smooth(t / hit), 1.2f, Rate);
            rush.Process(n);
            float air = rush.BandUnit * SoundSynth.Smooth(t / hit) * SoundSynth.Smooth((hit + 0.15f - t) / 0.15f) * 0.6f;

            float ts = t - hit + 0.03f;
            float voice = 0f;
            if (ts > 0f)
            {
                drift = drift * 0.9993f + rng.Next() * 0.0007f;
                float crack = ts > 1.1f ? 1f + 0.12f * MathF.Sin(TwoPi * 31f * ts) : 1f; // the voice breaking
                float pitch = (780f + 520f * SoundSynth.Smooth(ts / 0.25f) - 260f * SoundSynth.Smooth((ts - 0.9f) / 1.4f))
                              * (1f + 0.05f * MathF.Sin(TwoPi * 7f * ts) + 9f * drift) * crack;
                float dt = pitch / Rate;
                p1 += dt; if (p1 >= 1f) p1 -= 1f;
                p2 += dt * 1.021f; if (p2 >= 1f) p2 -= 1f;
                float src = SoundSynth.Saw(p1, dt) + 0.7f * SoundSynth.Saw(p2, dt * 1.021f) + n * 0.35f;
                if ((i & 15) == 0)
                {
                    float ee = SoundSynth.Smooth(ts / 0.4f) * (1f - 0.5f * SoundSynth.Smooth((ts - 1.2f) / 1f));
                    f1.Set(1000f - 400f * ee, 5f, Rate);
                    f2.Set(1600f + 1200f * ee, 7f, Rate);
                }
                f1.Process(src); f2.Process(src); f3.Process(src);
                float env = SoundSynth.Smooth(ts / 0.03f) * SoundSynth.Smooth((2.65f - ts) / 0.8f);
                voice = MathF.Tanh(5f * (f1.BandUnit + 0.8f * f2.BandUnit + 0.4f * f3.BandUnit) * env);
            }

            float th = t - hit;
            float body = 0f;
            if (th >= 0f)
            {
                boom += (38f + 70f * MathF.Exp(-th / 0.06f)) / Rate;
                thump.Process(n);
                body = (MathF.Sin(TwoPi * (float)(boom % 1.0)) + thump.Low * 2f) * MathF.Exp(-th / 0.5f) * SoundSynth.Smooth(th / 0.004f);
            }
            tone.Process(air + voice * 0.75f + body * 0.8f);
            o[i] = tone.Low;
        }
        return SoundSynth.Finish(o, 0.01f, 0.25f);
    }
}
