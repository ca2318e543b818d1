namespace Moonwake.Audio;

/// <summary>
/// The game's music, made from nothing like <see cref="SoundSynth"/>'s effects (mono float samples at its rate,
/// the same every run; the boxes at <see cref="BoxRate"/>, the drone at the effects' rate): the menu's old music box, the nights' drone with the house creaking far off, and the
/// music box that winds down over the win. The loops are written into a ring, so a note or an echo that runs
/// past the end sounds at the start, and every filter with memory starts already settled on the loop's own end:
/// played over and over they have no seam.
/// </summary>
public static class MusicSynth
{
    private const float Rate = SoundSynth.SampleRate;

    /// <summary>
    /// The music boxes' sample rate: a worn record's band ends well below 16 kHz anyway, and the lower rate
    /// makes them in two thirds of the time.
    /// </summary>
    public const int BoxRate = 32000;

    private const float Box = BoxRate;
    private const double TwoPi = 2.0 * Math.PI;

    /// <summary>The menu theme's pace: a slow waltz, three beats a bar.</summary>
    public const float MenuBeatSeconds = 60f / 72f;

    public const int MenuBars = 16;

    /// <summary>Length of the menu loop: sixteen bars of three beats.</summary>
    public const float MenuSeconds = MenuBars * 3 * MenuBeatSeconds;

    /// <summary>Length of the night loop (the drone's own).</summary>
    public const float NightSeconds = SoundSynth.DroneSeconds;

    // The theme in A minor, a lullaby gone sour: (beat from the loop's start, MIDI note). The leading G# and the
    // F laid over the E chord near the end are what keep it uneasy.
    private static readonly (float Beat, int Note)[] Theme =
    [
        (0, 76), (1, 81), (2, 84),
        (3, 83), (4, 81), (5, 76),
        (6, 77), (7, 81), (8, 86),
        (9, 84), (10, 83), (11, 80),
        (12, 81), (13.5f, 76), (14, 81),
        (15, 84), (16, 81), (17, 77),
        (18, 86), (19, 84), (20, 81),
        (21, 83), (22.5f, 80),
        (24, 88), (25, 84), (26, 81),
        (27, 83), (28, 84), (29, 88),
        (30, 89), (31, 88), (32, 86),
        (33, 84), (34, 83), (35, 80),
        (36, 81), (37, 84), (38, 89),
        (39, 88), (40, 86), (41, 81),
        (42, 80), (43, 83), (43.5f, 86), (44, 77),
        (45, 76), (46, 81),
    ];

    // One chord a bar (MIDI notes of the pad); its lowest note is also struck low on the box at the bar's start.
    private static readonly int[][] Chords =
    [
        [57, 60, 64], [57, 60, 64], [50, 57, 62], [52, 56, 59],
        [57, 60, 64], [53, 57, 60], [50, 57, 62], [52, 56, 59],
        [57, 60, 64], [57, 60, 64], [50, 57, 62], [52, 56, 59],
        [53, 57, 60], [50, 57, 62], [52, 56, 62], [57, 60, 64],
    ];

    // A music-box tine: its partials (ratio to the fundamental, level, ring time in seconds at 440 Hz).
    private static readonly float[] TineRatios = [1f, 2.003f, 3.01f, 4.17f, 6.27f, 9.1f];
    private static readonly float[] TineLevels = [1f, 0.33f, 0.16f, 0.11f, 0.09f, 0.07f];
    private static readonly float[] TineRings = [1.5f, 0.6f, 0.35f, 0.22f, 0.1f, 0.025f];

    // ---- the menu ------------------------------------------------------------------------------------------

    /// <summary>
    /// The main menu's theme: an old music box in A minor, its tines out of tune with each other, wavering as
    /// if played from a worn record, over a soft pad, in a dark room, with the record's hiss and crackle.
    /// Exactly <see cref="MenuSeconds"/> long and seamless when looped.
    /// </summary>
    public static float[] MenuMusicBox()
    {
        int n = (int)(MenuSeconds * Box);
        float beat = MenuBeatSeconds * Box;
        // The notes, the pad and the record's noise are made side by side, each into a layer of its own; the
        // rest works on their sum. The whole box sits a little flat, and each tine is off by its own few cents.
        const float flat = -18f;
        const int noteJobs = 3, padJobs = 2;
        var layers = new float[noteJobs + padJobs + 1][];
        Parallel.For(0, layers.Length, job =>
        {
            var layer = layers[job] = new float[n];
            if (job < noteJobs)
            {
                for (int k = job; k < Theme.Length + MenuBars; k += noteJobs)
                {
                    if (k < Theme.Length)
                    {
                        var (b, note) = Theme[k];
                        float cents = flat + 16f * NoiseSource.At(note, 0x70E5u);
                        float gain = 0.8f + 0.2f * NoiseSource.At(k, 0x70E6u);
                        Tine(layer, (int)(b * beat), Frequency(note, cents), gain, ring: true);
                    }
                    else
                    {
                        int bar = k - Theme.Length, root = Chords[bar][0];
                        Tine(layer, (int)(bar * 3 * beat), Frequency(root, flat + 10f * NoiseSource.At(root, 0x70E7u)), 0.45f, ring: true);
                    }
                }
            }
            else if (job < noteJobs + padJobs) Pad(layer, beat, job - noteJobs, padJobs);
            else Record(layer, revolutions: 22, hiss: 0.010f, seed: 0x71A1u);
        });
        var box = layers[0];
        for (int j = 1; j < noteJobs; j++)
        {
            var layer = layers[j];
            for (int i = 0; i < n; i++) box[i] += layer[i];
        }
        var mix = Wow(box, wowCycles: 22, wowMs: 2.2f, flutterCycles: 250, flutterMs: 0.05f);
        for (int j = noteJobs; j < noteJobs + padJobs; j++)
        {
            var layer = layers[j];
            for (int i = 0; i < n; i++) mix[i] += 0.32f * layer[i];
        }
        Room(mix, wet: 0.38f, Box);
        var record = layers[^1];
        for (int i = 0; i < n; i++) mix[i] += record[i];
        FinishLoop(mix);
        return mix;
    }

    // ---- the night -----------------------------------------------------------------------------------------

    /// <summary>
    /// The nights' music: the house's low drone (a semitone rubbing under it) with distant creaks of boards and
    /// doors somewhere else in the house, muffled and echoing. Exactly <see cref="NightSeconds"/> long and
    /// seamless when looped.
    /// </summary>
    public static float[] NightDrone()
    {
        var o = SoundSynth.AmbientDrone(1);
        int n = o.Length;
        var far = new float[n];
        // (start s, length s, slip rate low/high, wobble Hz, seed): a floorboard, a door far off, a beam settling
        DistantCreak(far, 4.5f, 1.9f, 14f, 70f, 2.3f, 0x0C1Au, 1f);
        DistantCreak(far, 15.5f, 1.4f, 30f, 120f, 3.4f, 0x0C1Bu, 0.8f);
        DistantCreak(far, 25.8f, 2.6f, 8f, 40f, 1.6f, 0x0C1Cu, 1f);
        var muffle = new StateVariableFilter(900f, 0.7f, Rate);
        // preroll the filter on the loop's last second so its start matches the wrap
        for (int i = n - (int)Rate; i < n; i++) muffle.Process(far[i]);
        for (int i = 0; i < n; i++)
        {
            muffle.Process(far[i]);
            far[i] = muffle.Low;
        }
        Room(far, wet: 0.7f, Rate);
        float peak = 0f;
        foreach (var x in far) peak = MathF.Max(peak, MathF.Abs(x));
        float g = peak > 0f ? 0.38f / peak : 0f;
        for (int i = 0; i < n; i++) o[i] = 0.85f * o[i] + g * far[i];
        FinishLoop(o);
        return o;
    }

    // ---- the win -------------------------------------------------------------------------------------------

    /// <summary>
    /// The win scene's music box: the menu's tune turned to A major and played gently, slowing as its spring
    /// runs down, its last note left to ring out. About 14 seconds, once.
    /// </summary>
    public static float[] WinMusicBox()
    {
        int n = (int)(14.5f * Box);
        var box = new float[n];
        // beats 0..17 of the theme (six bars), each beat a little longer than the one before
        double at = 0.25 * Box, beat = 0.78 * Box;
        int k = 0;
        for (int b = 0; b < 18; b++)
        {
            for (; k < Theme.Length && Theme[k].Beat < b + 1; k++)
            {
                var (tb, note) = Theme[k];
                float frac = tb - b;
                Tine(box, (int)(at + frac * beat), Frequency(Major(note), -8f + 6f * NoiseSource.At(note, 0x77A1u)), 0.75f, ring: false);
            }
            if (b % 3 == 0)
                Tine(box, (int)at, Frequency(Major(Chords[b / 3][0]), -8f), 0.35f, ring: false);
            at += beat;
            beat *= 1.045;
        }
        // the last note, alone and long
        Tine(box, (int)(at + 0.4 * Box), Frequency(81, -8f), 0.8f, ring: false);
        Room(box, wet: 0.3f, Box);
        return SoundSynth.Finish(box, 0.002f, 1.5f);
    }

    // ---- building blocks -----------------------------------------------------------------------------------

    private static float Frequency(int midi, float cents) => 440f * MathF.Pow(2f, (midi - 69 + cents / 100f) / 12f);

    /// <summary>A note of the A-minor theme moved to A major (C, F and G become C#, F# and G#).</summary>
    private static int Major(int midi) => (midi % 12) switch { 0 or 5 or 7 => midi + 1, _ => midi };

    /// <summary>
    /// One struck tine: decaying partials as rotating, shrinking phasors (one complex multiply a sample, no
    /// sines), the higher ones dying sooner and higher notes ringing shorter, with a twin of the fundamental a
    /// hair sharp that beats against it. With <paramref name="ring"/> it wraps past the end of the buffer.
    /// </summary>
    private static void Tine(float[] o, int at, float f0, float gain, bool ring)
    {
        int n = o.Length;
        float shorten = MathF.Pow(440f / f0, 0.45f);
        int parts = TineRatios.Length;
        Span<double> re = stackalloc double[parts + 1];
        Span<double> im = stackalloc double[parts + 1];
        Span<double> cs = stackalloc double[parts + 1];
        Span<double> sn = stackalloc double[parts + 1];
        Span<float> lv = stackalloc float[parts + 1];
        Span<int> until = stackalloc int[parts + 1];
        int cap = (int)(5f * Box);
        if (!ring) cap = Math.Min(cap, n - at);
        int len = 0;
        for (int p = 0; p <= parts; p++)
        {
            bool twin = p == parts;
            double f = twin ? f0 + 0.7 : f0 * TineRatios[p];
            float ringSeconds = (twin ? TineRings[0] : TineRings[p]) * shorten;
            lv[p] = f > Box * 0.45 ? 0f : (twin ? 0.3f : TineLevels[p]) * gain;
            double r = Math.Exp(-1.0 / (ringSeconds * Box));
            double w = TwoPi * f / Box;
            re[p] = 1.0;
            im[p] = 0.0;
            cs[p] = r * Math.Cos(w);
            sn[p] = r * Math.Sin(w);
            // each partial stops once it has rung down to a few thousandths: the upper ones are over in moments
            until[p] = lv[p] == 0f ? 0 : Math.Min(cap, (int)(6f * ringSeconds * Box));
            len = Math.Max(len, until[p]);
        }
        // the long partials fade over the note's last 0.4 s, so a note cut at the cap does not click
        int fadeFrom = len - Math.Min(len, (int)(0.4f * Box));
        for (int p = 0; p <= parts; p++)
        {
            double pr = re[p], pi = im[p], c = cs[p], sv = sn[p];
            float level = lv[p];
            int stop = until[p];
            int idx = at;
            for (int i = 0; i < stop; i++)
            {
                float v = level * (float)pi;
                if (i >= fadeFrom) v *= (len - i) / (float)(len - fadeFrom);
                double r2 = pr * c - pi * sv;
                pi = pr * sv + pi * c;
                pr = r2;
                if (idx >= n) idx -= n;
                o[idx++] += v;
            }
        }
    }

    /// <summary>
    /// Reads the ring through a delay that sways: the slow wow of an off-centre record and a faint flutter, each
    /// a whole number of cycles per loop so the sway itself loops.
    /// </summary>
    private static float[] Wow(float[] s, int wowCycles, float wowMs, int flutterCycles, float flutterMs)
    {
        int n = s.Length;
        var o = new float[n];
        float wowDepth = wowMs * 0.001f * Box, flutterDepth = flutterMs * 0.001f * Box;
        float centre = wowDepth + flutterDepth + 2f;
        double w1 = TwoPi * wowCycles / n, w2 = TwoPi * flutterCycles / n;
        double c1 = Math.Cos(w1), s1 = Math.Sin(w1), c2 = Math.Cos(w2), s2 = Math.Sin(w2);
        double re1 = 1, im1 = 0, re2 = 1, im2 = 0;
        for (int i = 0; i < n; i++)
        {
            double pos = i - centre - wowDepth * im1 - flutterDepth * im2;
            (re1, im1) = (re1 * c1 - im1 * s1, re1 * s1 + im1 * c1);
            (re2, im2) = (re2 * c2 - im2 * s2, re2 * s2 + im2 * c2);
            int i1 = (int)Math.Floor(pos);
            float t = (float)(pos - i1);
            float y0 = At(s, i1 - 1), y1 = At(s, i1), y2 = At(s, i1 + 1), y3 = At(s, i1 + 2);
            // cubic Hermite: smooth enough that the sway adds no hiss of its own
            float c = 0.5f * (y2 - y0);
            float d = y0 - 2.5f * y1 + 2f * y2 - 0.5f * y3;
            float e = 0.5f * (y3 - y0) + 1.5f * (y1 - y2);
            o[i] = ((e * t + d) * t + c) * t + y1;
        }
        return o;
    }

    private static float At(float[] s, int i)
    {
        int n = s.Length;
        i %= n;
        return s[i < 0 ? i + n : i];
    }

    /// <summary>The soft pad: each bar's chord as slow-swelling pairs of detuned sines with a faint octave,
    /// each chord fading into the next; wrapped round the ring. Makes every <paramref name="everyBars"/>-th bar
    /// from <paramref name="firstBar"/>, so that workers can share the bars.</summary>
    private static void Pad(float[] o, float beat, int firstBar, int everyBars)
    {
        int n = o.Length;
        int bar = (int)(3 * beat);
        int attack = (int)(0.9f * Box), release = (int)(1.3f * Box);
        int len = bar + release;
        ReadOnlySpan<float> detune = [0.9985f, 1.0017f, 2.002f];
        ReadOnlySpan<float> levels = [0.5f, 0.5f, 0.12f];
        const int voices = 9; // three chord notes, three tones each
        Span<double> re = stackalloc double[voices];
        Span<double> im = stackalloc double[voices];
        Span<double> cs = stackalloc double[voices];
        Span<double> sn = stackalloc double[voices];
        Span<float> lv = stackalloc float[voices];
        for (int b = firstBar; b < Chords.Length; b += everyBars)
        {
            for (int v = 0; v < voices; v++)
            {
                int q = v % 3;
                double w = TwoPi * Frequency(Chords[b][v / 3], -18f) * detune[q] / Box;
                re[v] = Math.Cos(v * 2.1);
                im[v] = Math.Sin(v * 2.1);
                cs[v] = Math.Cos(w);
                sn[v] = Math.Sin(w);
                lv[v] = levels[q] * 0.33f;
            }
            int idx = b * bar;
            for (int i = 0; i < len; i++)
            {
                float env = i < attack ? SoundSynth.Smooth(i / (float)attack)
                    : i < bar ? 1f : SoundSynth.Smooth((len - i) / (float)release);
                double y = 0;
                for (int v = 0; v < voices; v++)
                {
                    y += lv[v] * im[v];
                    double r2 = re[v] * cs[v] - im[v] * sn[v];
                    im[v] = re[v] * sn[v] + im[v] * cs[v];
                    re[v] = r2;
                }
                if (idx >= n) idx -= n;
                o[idx++] += (float)y * env;
            }
        }
    }

    /// <summary>
    /// A dark room around the sound, added in place: four damped feedback combs into two all-passes. For a loop it
    /// is run over the last seconds first, so the echoes of the end are already sounding at the start.
    /// </summary>
    private static void Room(float[] s, float wet, float rate)
    {
        int n = s.Length;
        var room = new RoomReverb();
        int warm = Math.Min(n, (int)(3f * rate));
        for (int i = n - warm; i < n; i++) room.Process(s[i]);
        var o = new float[n];
        for (int i = 0; i < n; i++) o[i] = room.Process(s[i]);
        for (int i = 0; i < n; i++) s[i] += wet * o[i];
    }

    /// <summary>
    /// The worn record under the music, added to <paramref name="s"/>: a soft hiss, sparse crackles and a dull tick once a turn,
    /// all drawn by sample index so they loop.
    /// </summary>
    private static void Record(float[] s, int revolutions, float hiss, uint seed)
    {
        int n = s.Length;
        var band = new StateVariableFilter(3800f, 0.6f, Box);
        var pop = 0f;
        int pre = (int)(0.5f * Box);
        int turn = n / revolutions, nextTurn = 0;
        for (int j = -pre; j < n; j++)
        {
            int i = j < 0 ? j + n : j;
            if (j == 0) nextTurn = 0;
            band.Process(NoiseSource.At(i, seed));
            float c = NoiseSource.At(i, seed + 1);
            // a crackle about eight times a second, of random strength and sign
            if (c > 0.9995f) pop += NoiseSource.At(i, seed + 2) * 0.9f;
            if (i == nextTurn)
            {
                pop += 0.35f;
                nextTurn += turn;
            }
            pop *= 0.55f;
            if (j < 0) continue;
            s[i] += band.BandUnit * hiss + pop * 0.05f;
        }
    }

    /// <summary>A far creak rendered on its own, then laid into the ring at <paramref name="startSeconds"/>.</summary>
    private static void DistantCreak(float[] ring, float startSeconds, float seconds, float rateLow, float rateHigh,
        float wobbleHz, uint seed, float gain)
    {
        ReadOnlySpan<float> wood =
        [
            110f, 0.070f, 0.8f,
            260f, 0.050f, 1.0f,
            520f, 0.030f, 0.7f,
            980f, 0.018f, 0.35f,
        ];
        var c = new float[(int)(seconds * Rate)];
        SoundSynth.Creak(c, 0, c.Length, rateLow, rateHigh, wobbleHz, 0.25f, wood, seed, gain);
        int at = (int)(startSeconds * Rate), n = ring.Length;
        for (int i = 0; i < c.Length; i++) ring[(at + i) % n] += c[i];
    }

    /// <summary>A cheap tanh: the same gentle knee, flat at ±1 past ±3.</summary>
    private static float SoftClip(float x)
    {
        if (x >= 3f) return 1f;
        if (x <= -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    /// <summary>Soft saturation and the mean taken out, sample by sample so the loop stays seamless; then the
    /// common peak level.</summary>
    private static void FinishLoop(float[] o)
    {
        double mean = 0;
        for (int i = 0; i < o.Length; i++) mean += o[i];
        float m = (float)(mean / o.Length);
        float peak = 0f;
        for (int i = 0; i < o.Length; i++) peak = MathF.Max(peak, MathF.Abs(o[i] - m));
        float drive = peak > 0f ? 0.9f / peak : 1f;
        mean = 0;
        for (int i = 0; i < o.Length; i++) mean += o[i] = SoftClip(drive * (o[i] - m));
        m = (float)(mean / o.Length);
        for (int i = 0; i < o.Length; i++) o[i] -= m;
        SoundSynth.Normalize(o);
    }
}
