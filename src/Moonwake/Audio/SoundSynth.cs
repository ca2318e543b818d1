namespace Moonwake.Audio;

/// <summary>
/// Makes the house's sound effects and its ambient drone from nothing: mono float samples at 44100 Hz, the same
/// every run, peaks near -3 dBFS, soft edges. Each method allocates only the array it returns.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level every sound is scaled to: -3 dBFS leaves room for two of them at once.</summary>
    public const float TargetPeak = 0.7079f;

    /// <summary>Length of the drone's loop: whole cycles of every tone and every slow movement fit in it.</summary>
    public const float DroneSeconds = 32f;

    private const float Rate = SampleRate;
    private const float TwoPi = 2f * MathF.PI;

    // ---- house fixtures ------------------------------------------------------------------------------------

    /// <summary>A room door swinging on a dry hinge: stick-slip friction ringing the door's wooden modes,
    /// slow clicks that speed up into a groan and back, wobbling as the hand moves.</summary>
    public static float[] DoorCreak()
    {
        var o = new float[Len(1.55f)];
        ReadOnlySpan<float> modes =
        [
            // Hz, ring s, weight
            145f, 0.060f, 0.50f,
            390f, 0.035f, 1.00f,
            820f, 0.025f, 0.80f,
            1340f, 0.018f, 0.55f,
            2150f, 0.012f, 0.40f,
            3300f, 0.007f, 0.22f,
        ];
        Creak(o, 0, o.Length, 26f, 135f, 3.1f, 0.22f, modes, 0xD00Du, 1f);
        return Finish(o, 0.004f, 0.05f);
    }

    /// <summary>A small cabinet door: a quick, higher creak and the knock of the door against its frame.</summary>
    public static float[] CabinetCreak()
    {
        var o = new float[Len(0.75f)];
        ReadOnlySpan<float> modes =
        [
            680f, 0.022f, 1.00f,
            1480f, 0.016f, 0.75f,
            2550f, 0.010f, 0.50f,
            3900f, 0.006f, 0.30f,
        ];
        Creak(o, 0, Len(0.52f), 55f, 230f, 5.3f, 0.18f, modes, 0xCAB1u, 0.8f);
        ReadOnlySpan<float> knock =
        [
            240f, 0.045f, 1.00f,
            530f, 0.030f, 0.70f,
            1150f, 0.014f, 0.40f,
            2400f, 0.006f, 0.20f,
        ];
        Knock(o, Len(0.56f), 0.004f, 8f, knock, 0xCAB2u);
        return Finish(o, 0.003f, 0.04f);
    }

    /// <summary>A drawer run out or in on wooden runners: rough friction with a chatter, and the bump at the
    /// end of its travel with a small bounce.</summary>
    public static float[] DrawerSlide()
    {
        var o = new float[Len(1.0f)];
        int slide = Len(0.66f);
        ReadOnlySpan<float> runner =
        [
            430f, 0.020f, 1.00f,
            960f, 0.014f, 0.70f,
            1680f, 0.009f, 0.45f,
            2650f, 0.005f, 0.25f,
        ];
        Span<Resonator> bank = stackalloc Resonator[runner.Length / 3];
        MakeBank(bank, runner);
        var rng = new NoiseSource(0xD4A3u);
        var rub = new StateVariableFilter(800f, 1.2f, Rate);
        var rumble = new StateVariableFilter(150f, 0.7f, Rate);
        float phase = 0f, jitter = 1f;
        for (int i = 0; i < slide; i++)
        {
            float u = i / (float)slide;
            float v = MathF.Pow(MathF.Sin(MathF.PI * u), 0.6f); // runner speed
            phase += (45f + 80f * v) * jitter / Rate;
            float slip = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                jitter = 0.7f + 0.6f * rng.Next01();
                slip = (0.4f + 0.6f * rng.Next01()) * v;
            }
            float n = rng.Next();
            if ((i & 15) == 0) rub.Set(600f + 900f * v, 1.2f, Rate);
            rub.Process(n);
            rumble.Process(n);
            float y = Strike(bank, runner, slip) * 0.55f + rub.BandUnit * 0.32f * v + rumble.Low * 0.9f * v;
            o[i] += y;
        }
        ReadOnlySpan<float> bump =
        [
            105f, 0.060f, 1.00f,
            230f, 0.045f, 0.75f,
            560f, 0.025f, 0.45f,
            1250f, 0.010f, 0.22f,
        ];
        Knock(o, Len(0.675f), 0.006f, 8f, bump, 0xD4A4u);
        Knock(o, Len(0.735f), 0.004f, 2.8f, bump, 0xD4A5u);
        return Finish(o, 0.004f, 0.04f);
    }

    /// <summary>The house itself groaning as it wakes: very slow slips through beams and floorboards that
    /// run together into a low moan, over a rumble.</summary>
    public static float[] HouseGroan()
    {
        var o = new float[Len(4.2f)];
        ReadOnlySpan<float> beams =
        [
            68f, 0.110f, 1.00f,
            118f, 0.080f, 0.85f,
            197f, 0.060f, 0.70f,
            330f, 0.040f, 0.50f,
            560f, 0.025f, 0.30f,
            940f, 0.014f, 0.15f,
        ];
        Creak(o, 0, o.Length, 9f, 58f, 1.7f, 0.2f, beams, 0x6E0Au, 1f);
        var rng = new NoiseSource(0x6E0Bu);
        var low = new StateVariableFilter(70f, 0.8f, Rate);
        for (int i = 0; i < o.Length; i++)
        {
            float u = i / (float)o.Length;
            low.Process(rng.Next());
            o[i] += low.Low * 2.2f * MathF.Sin(MathF.PI * u);
        }
        return Finish(o, 0.05f, 0.4f);
    }

    // ---- the player ----------------------------------------------------------------------------------------

    /// <summary>One step on a wooden floor, heel then toe, with a soft scuff; a loop: it starts and ends in
    /// silence, so played over and over it is a steady walk.</summary>
    public static float[] Footsteps()
    {
        var o = new float[Len(0.56f)];
        ReadOnlySpan<float> floor =
        [
            95f, 0.055f, 1.00f,
            182f, 0.040f, 0.80f,
            310f, 0.030f, 0.55f,
            520f, 0.022f, 0.40f,
            865f, 0.014f, 0.25f,
            1450f, 0.008f, 0.14f,
            2300f, 0.004f, 0.07f,
        ];
        Span<Resonator> bank = stackalloc Resonator[floor.Length / 3];
        MakeBank(bank, floor);
        var rng = new NoiseSource(0xF007u);
        var scuff = new StateVariableFilter(1800f, 0.7f, Rate);
        var soft = new StateVariableFilter(2800f, 0.6f, Rate);
        int heel = Len(0.012f), toe = Len(0.105f);
        for (int i = 0; i < o.Length; i++)
        {
            float n = rng.Next();
            float x = 0f;
            if (i >= heel) x += n * MathF.Exp(-(i - heel) / (0.0035f * Rate)) * 0.9f;
            if (i >= toe) x += n * MathF.Exp(-(i - toe) / (0.0020f * Rate)) * 0.5f;
            float y = Strike(bank, floor, x * 0.12f);
            if (i >= heel)
            {
                float th = (i - heel) / Rate;
                y += MathF.Sin(TwoPi * 62f * th) * MathF.Exp(-th / 0.035f) * 0.35f * Smooth(th / 0.002f);
            }
            scuff.Process(n);
            float st = i / Rate;
            if (st is > 0.03f and < 0.1f) y += scuff.BandUnit * 0.05f * MathF.Sin(MathF.PI * (st - 0.03f) / 0.07f);
            soft.Process(y);
            o[i] = soft.Low;
        }
        return Finish(o, 0.002f, 0.03f);
    }

    /// <summary>A breathy rush of air and cloth as the player ducks into hiding.</summary>
    public static float[] Whoosh()
    {
        var o = new float[Len(0.9f)];
        var rng = new NoiseSource(0x4D1Eu);
        var band = new StateVariableFilter(300f, 0.9f, Rate);
        var cloth = new StateVariableFilter(280f, 0.7f, Rate);
        for (int i = 0; i < o.Length; i++)
        {
            float u = i / (float)o.Length;
            float bell = MathF.Exp(-MathF.Pow((u - 0.42f) / 0.2f, 2f));
            if ((i & 7) == 0) band.Set(250f + 2300f * bell, 0.9f + 1.2f * bell, Rate);
            float n = rng.Next();
            band.Process(n);
            cloth.Process(n);
            float env = MathF.Pow(MathF.Sin(MathF.PI * MathF.Pow(u, 0.8f)), 2f);
            o[i] = (band.BandUnit * 0.8f + cloth.Low * 0.6f) * env;
        }
        return Finish(o, 0.01f, 0.08f);
    }

    // ---- items and buttons ---------------------------------------------------------------------------------

    /// <summary>A small bright pluck, then its fifth: something taken into the hand.</summary>
    public static float[] ItemPick()
    {
        var o = new float[Len(0.4f)];
        Pluck(o, 0, 659.25f, 1f);
        Pluck(o, Len(0.07f), 987.77f, 0.7f);
        var rng = new NoiseSource(0x91C4u);
        for (int i = 0; i < Len(0.004f); i++) o[i] += rng.Next() * 0.15f * (1f - i / (0.004f * Rate));
        return Finish(o, 0.001f, 0.05f);
    }

    /// <summary>An object set down on wood: a dull falling thud, a knock, and a softer settle.</summary>
    public static float[] ItemPlace()
    {
        var o = new float[Len(0.45f)];
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            phase += (60f + 90f * MathF.Exp(-t / 0.03f)) / Rate;
            o[i] += MathF.Sin(TwoPi * (float)(phase % 1.0)) * MathF.Exp(-t / 0.09f) * Smooth(t / 0.002f) * 0.8f;
        }
        ReadOnlySpan<float> wood =
        [
            210f, 0.050f, 1.00f,
            470f, 0.030f, 0.70f,
            1100f, 0.012f, 0.35f,
            2300f, 0.005f, 0.15f,
        ];
        Knock(o, 0, 0.003f, 0.8f, wood, 0x91A0u);
        Knock(o, Len(0.072f), 0.002f, 0.3f, wood, 0x91A1u);
        return Finish(o, 0.001f, 0.05f);
    }

    /// <summary>A crisp menu click.</summary>
    public static float[] ButtonClick()
    {
        var o = new float[Len(0.09f)];
        ReadOnlySpan<float> tick =
        [
            2400f, 0.006f, 1.00f,
            4100f, 0.004f, 0.60f,
        ];
        Knock(o, 0, 0.0015f, 1f, tick, 0xB7C1u);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            o[i] += MathF.Sin(TwoPi * 1500f * t) * MathF.Exp(-t / 0.012f) * Smooth(t / 0.0008f) * 0.5f;
        }
        return Finish(o, 0.0005f, 0.02f);
    }

    /// <summary>A softer, lower tap for the in-game action button.</summary>
    public static float[] ButtonTap()
    {
        var o = new float[Len(0.12f)];
        double phase = 0;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            phase += (700f + 120f * MathF.Exp(-t / 0.01f)) / Rate;
            o[i] += MathF.Sin(TwoPi * (float)(phase % 1.0)) * MathF.Exp(-t / 0.025f) * Smooth(t / 0.001f);
        }
        ReadOnlySpan<float> body = [1600f, 0.010f, 1.00f];
        Knock(o, 0, 0.001f, 0.3f, body, 0xB7C2u);
        return Finish(o, 0.0005f, 0.025f);
    }

    // ---- jump scares ---------------------------------------------------------------------------------------

    /// <summary>Stabbing, screeching strings: a tight dissonant cluster of bowed tones high up, struck four
    /// times, then held and dying away.</summary>
    public static float[] ScareStrings()
    {
        var o = new float[Len(2.4f)];
        ReadOnlySpan<float> cluster = [1180f, 1213f, 1251f, 1289f, 1327f, 1402f, 1488f];
        Span<float> phases = stackalloc float[cluster.Length];
        var rng = new NoiseSource(0x5C4Eu);
        var bow = new StateVariableFilter(3200f, 1.5f, Rate);
        var tone = new StateVariableFilter(5500f, 0.7f, Rate);
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            float glide = 1f + 0.08f * Smooth(t / 0.3f);
            float s = 0f;
            for (int k = 0; k < cluster.Length; k++)
            {
                float vib = 1f + 0.015f * MathF.Sin(TwoPi * (6f + 0.25f * k) * t + k);
                float dt = cluster[k] * glide * vib / Rate;
                phases[k] += dt;
                if (phases[k] >= 1f) phases[k] -= 1f;
                s += Saw(phases[k], dt);
            }
            bow.Process(rng.Next());
            tone.Process(s / cluster.Length + bow.BandUnit * 0.25f);
            // four stabs a fifth of a second apart, then the held screech dying away
            float env = 0f;
            for (int k = 0; k < 4; k++)
            {
                float ts = t - 0.18f * k;
                if (ts >= 0f) env = MathF.Max(env, Smooth(ts / 0.006f) * MathF.Exp(-ts / 0.07f));
            }
            float held = t - 0.72f;
            if (held >= 0f) env = MathF.Max(env, Smooth(held / 0.01f) * MathF.Exp(-held / 0.55f));
            o[i] = MathF.Tanh(1.8f * tone.Low * env);
        }
        return Finish(o, 0.002f, 0.1f);
    }

    /// <summary>A screaming child: a strained, distorted voice whose pitch leaps and whose mouth opens from
    /// "ah" to "ee" and back, with breath.</summary>
    public static float[] ScareScream()
    {
        var o = new float[Len(2.0f)];
        var rng = new NoiseSource(0x5C7Eu);
        var f1 = new StateVariableFilter(900f, 5f, Rate);
        var f2 = new StateVariableFilter(1400f, 7f, Rate);
        var f3 = new StateVariableFilter(3200f, 9f, Rate);
        var f4 = new StateVariableFilter(4500f, 10f, Rate);
        var tone = new StateVariableFilter(7000f, 0.7f, Rate);
        float phase = 0f, drift = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            float u = t / 2f;
            drift = drift * 0.9995f + rng.Next() * 0.0005f; // strain: a slow random walk of the pitch
            float pitch = 640f + 520f * Smooth(t / 0.3f) - 220f * Smooth((t - 0.6f) / 1.2f);
            pitch *= 1f + 0.04f * MathF.Sin(TwoPi * 6.5f * t) + 8f * drift;
            float dt = pitch / Rate;
            phase += dt;
            if (phase >= 1f) phase -= 1f;
            float src = Saw(phase, dt) + rng.Next() * 0.3f;
            if ((i & 15) == 0)
            {
                float ee = MathF.Sin(MathF.PI * Math.Clamp((t - 0.15f) / 1.4f, 0f, 1f)); // "ah" -> "ee" -> "ah"
                f1.Set(1000f - 450f * ee, 5f, Rate);
                f2.Set(1500f + 1300f * ee, 7f, Rate);
                f3.Set(3300f + 400f * ee, 9f, Rate);
            }
            f1.Process(src); f2.Process(src); f3.Process(src); f4.Process(src);
            float v = f1.BandUnit + 0.7f * f2.BandUnit + 0.45f * f3.BandUnit + 0.25f * f4.BandUnit;
            float env = Smooth(t / 0.04f) * (0.8f + 0.2f * MathF.Sin(MathF.PI * u)) * Smooth((2f - t) / 0.5f);
            tone.Process(MathF.Tanh(6f * v * env));
            o[i] = tone.Low;
        }
        return Finish(o, 0.003f, 0.1f);
    }

    /// <summary>A blade dragged hard across sheet metal, ending in a ringing hit.</summary>
    public static float[] ScareScrape()
    {
        var o = new float[Len(2.3f)];
        ReadOnlySpan<float> edge =
        [
            1180f, 0.030f, 1.00f,
            2270f, 0.025f, 0.80f,
            3610f, 0.018f, 0.60f,
            4930f, 0.012f, 0.40f,
        ];
        Span<Resonator> bank = stackalloc Resonator[edge.Length / 3];
        MakeBank(bank, edge);
        var rng = new NoiseSource(0x5C3Au);
        var hiss = new StateVariableFilter(5000f, 1.2f, Rate);
        int scrape = Len(1.1f);
        float phase = 0f;
        for (int i = 0; i < scrape; i++)
        {
            float t = i / Rate;
            float u = t / 1.1f;
            if ((i & 31) == 0)
                for (int k = 0; k < bank.Length; k++) bank[k].Tune(edge[3 * k] * (1.05f - 0.22f * u), Rate);
            phase += (95f + 70f * MathF.Sin(MathF.PI * u) + 20f * rng.Next()) / Rate;
            float x = 0f;
            if (phase >= 1f) { phase -= 1f; x = 0.5f + 0.5f * rng.Next01(); }
            hiss.Process(rng.Next());
            float env = Smooth(t / 0.05f) * Smooth((1.1f - t) / 0.08f) * (0.6f + 0.4f * u);
            o[i] = MathF.Tanh(2f * (Strike(bank, edge, x) * 0.8f + hiss.BandUnit * 0.25f) * env);
        }
        // the hit: a metal plate's inharmonic modes, long ringing
        ReadOnlySpan<float> plate =
        [
            310f, 1.20f, 1.00f,
            853f, 0.90f, 0.80f,
            1671f, 0.70f, 0.60f,
            2760f, 0.50f, 0.45f,
            4126f, 0.35f, 0.30f,
            5760f, 0.25f, 0.20f,
        ];
        Knock(o, Len(1.08f), 0.002f, 2.2f, plate, 0x5C3Bu);
        return Finish(o, 0.003f, 0.15f);
    }

    /// <summary>A deep boom with a shriek riding on top.</summary>
    public static float[] ScareBoomShriek()
    {
        var o = new float[Len(2.8f)];
        var rng = new NoiseSource(0xB00Au);
        var thump = new StateVariableFilter(180f, 0.7f, Rate);
        var crack = new StateVariableFilter(2500f, 0.7f, Rate);
        var shriekBand = new StateVariableFilter(2500f, 3f, Rate);
        double boomPhase = 0;
        float p1 = 0f, p2 = 0.3f, p3 = 0.6f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = i / Rate;
            boomPhase += (32f + 60f * MathF.Exp(-t / 0.08f)) / Rate;
            float boom = MathF.Sin(TwoPi * (float)(boomPhase % 1.0)) * MathF.Exp(-t / 0.9f) * Smooth(t / 0.003f);
            float n = rng.Next();
            thump.Process(n);
            crack.Process(n);
            float body = boom + thump.Low * 1.5f * MathF.Exp(-t / 0.35f) + crack.High * 0.4f * MathF.Exp(-t / 0.02f);

            float ts = t - 0.04f;
            float shriek = 0f;
            if (ts >= 0f)
            {
                float f = (1900f + 700f * Smooth(ts / 0.6f)) * (1f + 0.03f * MathF.Sin(TwoPi * 8f * ts));
                // three voices a shade apart, and breath: a throat, not a whistle
                float dt = f / Rate;
                p1 += dt; if (p1 >= 1f) p1 -= 1f;
                p2 += dt * 1.013f; if (p2 >= 1f) p2 -= 1f;
                p3 += dt * 0.987f; if (p3 >= 1f) p3 -= 1f;
                if ((i & 15) == 0) shriekBand.Set(f * 1.3f, 2f, Rate);
                shriekBand.Process(Saw(p1, dt) + Saw(p2, dt * 1.013f) + Saw(p3, dt * 0.987f) + 0.6f * n);
                shriek = shriekBand.BandUnit * Smooth(ts / 0.03f) * MathF.Exp(-ts / 0.6f);
            }
            o[i] = MathF.Tanh(1.5f * (body * 0.9f + shriek * 0.3f));
        }
        return Finish(o, 0.001f, 0.15f);
    }

    // ---- music ---------------------------------------------------------------------------------------------

    /// <summary>
    /// The dark drone under the menus and the nights: detuned low tones under a slowly opening and closing
    /// filter, a cold wind, and distant metallic swells with echoes. Exactly <see cref="DroneSeconds"/> long
    /// and seamless when looped: every tone and movement makes whole cycles in it, the filters start already
    /// settled on the loop's own end, and the swells fall silent before it wraps.
    /// </summary>
    /// <param name="variant">0 for the menu (in D); 1 for play (lower, a semitone rubbing under it)</param>
    public static float[] AmbientDrone(int variant = 0)
    {
        int n = (int)(DroneSeconds * Rate);
        var o = new float[n];
        float root = variant == 0 ? 36.71f : 34.65f;

        // cycles per loop of each saw: whole numbers, so the loop wraps in phase
        Span<int> cycles = stackalloc int[6];
        Span<float> levels = stackalloc float[6];
        ReadOnlySpan<float> ratios = [1f, 1.0042f, 1.4983f, 1.4950f, 2.0026f, variant == 0 ? 2.3784f : 2.1189f];
        ReadOnlySpan<float> gains = [1f, 0.9f, 0.7f, 0.6f, 0.45f, 0.3f];
        for (int k = 0; k < cycles.Length; k++)
        {
            cycles[k] = (int)MathF.Round(root * ratios[k] * DroneSeconds);
            levels[k] = gains[k];
        }
        int subCycles = (int)MathF.Round(root * DroneSeconds);

        Swells(o, variant);

        var lp = new StateVariableFilter(300f, 0.9f, Rate);
        var wind = new StateVariableFilter(500f, 2f, Rate);
        uint seed = 0xA3B1u + (uint)variant;
        int preroll = (int)(2f * Rate);
        // integer phase accumulators (cycles x index mod n): exact, so the last sample leads into the first
        Span<long> acc = stackalloc long[cycles.Length + 1];
        Span<float> breathe = stackalloc float[cycles.Length];
        int first = n - preroll;
        for (int k = 0; k < cycles.Length; k++) acc[k] = (long)cycles[k] * first % n;
        acc[cycles.Length] = (long)subCycles * first % n;
        float gust = 0f, perN = 1f / n;
        for (int j = -preroll; j < n; j++)
        {
            int idx = j < 0 ? j + n : j;
            if ((idx & 31) == 0 || j == -preroll)
            {
                float w = TwoPi * idx / n; // one turn per loop
                float open = 0.5f - 0.5f * MathF.Cos(w);
                lp.Set(130f + 420f * open * open + 70f * (0.5f - 0.5f * MathF.Cos(3f * w)), 1.1f, Rate);
                wind.Set(380f + 420f * (0.5f - 0.5f * MathF.Cos(2f * w + 1f)), 2.5f, Rate);
                for (int k = 0; k < cycles.Length; k++)
                    breathe[k] = levels[k] * (0.7f + 0.3f * MathF.Sin(w * (k % 3 + 1) + k * 1.7f));
                float g = 0.5f - 0.5f * MathF.Cos(2f * w + 2.5f);
                gust = 0.4f + 0.6f * g * g;
            }
            float saws = 0f;
            for (int k = 0; k < cycles.Length; k++)
            {
                saws += Saw(acc[k] * perN, cycles[k] * perN) * breathe[k];
                acc[k] += cycles[k];
                if (acc[k] >= n) acc[k] -= n;
            }
            float sub = MathF.Sin(TwoPi * (acc[cycles.Length] * perN));
            acc[cycles.Length] += subCycles;
            if (acc[cycles.Length] >= n) acc[cycles.Length] -= n;
            lp.Process(saws);
            wind.Process(NoiseSource.At(idx, seed));
            if (j < 0) continue;
            o[idx] += lp.Low * 0.55f + sub * 0.3f + wind.BandUnit * 0.12f * gust;
        }

        // soft saturation, then the mean taken out: both sample by sample, so the loop stays seamless
        double mean = 0;
        for (int i = 0; i < n; i++) mean += o[i] = MathF.Tanh(1.3f * o[i]);
        float m = (float)(mean / n);
        for (int i = 0; i < n; i++) o[i] -= m;
        Normalize(o);
        return o;
    }

    /// <summary>Far-off metal ringing up and dying: bell-like inharmonic partials, twice slightly detuned so
    /// they beat, with a dark echo. Each swell ends, echoes included, before the loop wraps.</summary>
    private static void Swells(float[] o, int variant)
    {
        ReadOnlySpan<float> partials = [1f, 2.76f, 5.40f, 8.93f];
        ReadOnlySpan<float> amps = [1f, 0.6f, 0.35f, 0.2f];
        ReadOnlySpan<float> starts = [2.5f, 12.5f, 21f];
        ReadOnlySpan<float> lengths = [7f, 6.5f, 5.5f];
        ReadOnlySpan<float> bases = variant == 0 ? [220f, 196f, 233.08f] : [207.65f, 185f, 220f];
        Span<double> re = stackalloc double[2 * partials.Length];
        Span<double> im = stackalloc double[2 * partials.Length];
        Span<double> cs = stackalloc double[2 * partials.Length];
        Span<double> sn = stackalloc double[2 * partials.Length];
        for (int s = 0; s < starts.Length; s++)
        {
            int a = (int)(starts[s] * Rate), len = (int)(lengths[s] * Rate);
            // each partial and its beating twin as a rotating phasor: one complex multiply a sample, no sines
            for (int p = 0; p < partials.Length; p++)
            {
                double f = bases[s] * partials[p];
                SetPhasor(re, im, cs, sn, 2 * p, f, 0.0);
                SetPhasor(re, im, cs, sn, 2 * p + 1, f + 0.35 + 0.2 * p, p);
            }
            for (int i = 0; i < len; i++)
            {
                float env = 0.5f - 0.5f * MathF.Cos(TwoPi * i / len);
                env *= env;
                float v = 0f;
                for (int q = 0; q < re.Length; q++)
                {
                    v += amps[q / 2] * (float)im[q];
                    double r2 = re[q] * cs[q] - im[q] * sn[q];
                    im[q] = re[q] * sn[q] + im[q] * cs[q];
                    re[q] = r2;
                }
                o[a + i] += v * env * 0.07f;
            }
        }
        // a feedback echo, darkened each time round, as if from the far end of the house
        int d = (int)(0.41f * Rate);
        float z = 0f;
        for (int i = d; i < o.Length; i++)
        {
            z += 0.25f * (o[i - d] - z);
            o[i] += 0.45f * z;
        }
    }

    // ---- building blocks -----------------------------------------------------------------------------------

    private static void SetPhasor(Span<double> re, Span<double> im, Span<double> cs, Span<double> sn, int q,
        double frequency, double phase)
    {
        re[q] = Math.Cos(phase);
        im[q] = Math.Sin(phase);
        cs[q] = Math.Cos(2 * Math.PI * frequency / Rate);
        sn[q] = Math.Sin(2 * Math.PI * frequency / Rate);
    }

    /// <summary>Stick-slip friction: slips at a rate that rises and falls over the span (with a wobble and a
    /// little randomness per slip), each slip ringing the given modes, plus a faint rubbing hiss.</summary>
    internal static void Creak(float[] o, int start, int length, float rateLow, float rateHigh, float wobbleHz,
        float wobbleDepth, ReadOnlySpan<float> modes, uint seed, float gain)
    {
        Span<Resonator> bank = stackalloc Resonator[modes.Length / 3];
        MakeBank(bank, modes);
        var rng = new NoiseSource(seed);
        var rub = new StateVariableFilter(2500f, 0.8f, Rate);
        float phase = 0.99f, jitter = 1f, attack = 0.06f * Rate, release = 0.2f * Rate;
        for (int i = 0; i < length; i++)
        {
            float u = i / (float)length, t = i / Rate;
            float contour = MathF.Pow(MathF.Sin(MathF.PI * u), 0.8f);
            float wobble = 1f + wobbleDepth * MathF.Sin(TwoPi * wobbleHz * t)
                              + 0.5f * wobbleDepth * MathF.Sin(TwoPi * wobbleHz * 2.37f * t + 1.3f);
            phase += (rateLow + (rateHigh - rateLow) * contour) * wobble * jitter / Rate;
            float slip = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                jitter = 0.85f + 0.3f * rng.Next01();
                slip = 0.55f + 0.45f * rng.Next01();
            }
            rub.Process(rng.Next());
            float env = Smooth(i / attack) * Smooth((length - i) / release);
            o[start + i] += (Strike(bank, modes, slip * env) + rub.BandUnit * 0.04f * env) * gain;
        }
    }

    /// <summary>A knock: a short burst of noise ringing the given modes, added from <paramref name="at"/>.</summary>
    internal static void Knock(float[] o, int at, float burstSeconds, float gain, ReadOnlySpan<float> modes, uint seed)
    {
        Span<Resonator> bank = stackalloc Resonator[modes.Length / 3];
        MakeBank(bank, modes);
        var rng = new NoiseSource(seed);
        float tau = burstSeconds * Rate;
        float scale = gain / MathF.Max(1f, tau * 0.5f);
        for (int i = at; i < o.Length; i++)
        {
            int k = i - at;
            float x = k < 6 * tau ? rng.Next() * MathF.Exp(-k / tau) : 0f;
            o[i] += Strike(bank, modes, x * scale * 3f);
        }
    }

    /// <summary>A plucked string by its first harmonics, the higher ones dying sooner.</summary>
    private static void Pluck(float[] o, int at, float f0, float gain)
    {
        for (int i = at; i < o.Length; i++)
        {
            float t = (i - at) / Rate;
            float bend = 1f + 0.012f * MathF.Exp(-t / 0.01f);
            float v = 0f;
            for (int h = 1; h <= 6; h++)
            {
                float amp = MathF.Abs(MathF.Sin(h * MathF.PI * 0.18f)) / h;
                v += amp * MathF.Sin(TwoPi * f0 * h * bend * t) * MathF.Exp(-t * (1f + 0.7f * (h - 1)) / 0.14f);
            }
            o[i] += v * gain * Smooth(t / 0.0015f);
        }
    }

    private static void MakeBank(Span<Resonator> bank, ReadOnlySpan<float> modes)
    {
        for (int k = 0; k < bank.Length; k++) bank[k] = new Resonator(modes[3 * k], modes[3 * k + 1], Rate, struck: true);
    }

    private static float Strike(Span<Resonator> bank, ReadOnlySpan<float> modes, float x)
    {
        float y = 0f;
        for (int k = 0; k < bank.Length; k++) y += bank[k].Process(x) * modes[3 * k + 2];
        return y;
    }

    /// <summary>A band-limited sawtooth (polyBLEP), so the high screeches do not alias into hash.</summary>
    internal static float Saw(float phase, float dt)
    {
        float v = 2f * phase - 1f;
        if (phase < dt)
        {
            float x = phase / dt;
            v -= x + x - x * x - 1f;
        }
        else if (phase > 1f - dt)
        {
            float x = (phase - 1f) / dt;
            v -= x * x + x + x + 1f;
        }
        return v;
    }

    internal static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static int Len(float seconds) => (int)(seconds * Rate);

    /// <summary>Removes DC (a gentle 5 Hz high-pass), fades the edges so neither end clicks, and scales the
    /// peak to <see cref="TargetPeak"/>.</summary>
    internal static float[] Finish(float[] s, float fadeIn, float fadeOut)
    {
        float r = MathF.Exp(-TwoPi * 5f / Rate), x1 = 0f, y1 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - x1 + r * y1;
            x1 = s[i];
            y1 = y;
            s[i] = y;
        }
        int fin = Math.Max(1, Len(fadeIn)), fout = Math.Max(1, Len(fadeOut));
        for (int i = 0; i < fin && i < s.Length; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fin);
        for (int i = 0; i < fout && i < s.Length; i++) s[s.Length - 1 - i] *= 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fout);
        Normalize(s);
        return s;
    }

    internal static void Normalize(float[] s)
    {
        float peak = 0f;
        for (int i = 0; i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
        if (peak <= 0f) return;
        float g = TargetPeak / peak;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }
}
