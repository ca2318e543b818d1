// Audio: clips, sources, the listener and the sound back end of one World. Sources keep their own play state and
// position in time here, so play state is right with no device; a back end (NullAudioBackend by default, Raylib's
// when the window host opens the device) only makes it heard. Depends on Scene (components, transforms), Timing (the
// frame clock) and Physics (the walls between a source and the listener).
namespace Moonwake.Engine;

/// <summary>
/// Keeps every playing source's voices in time, once per frame, and forwards their mix to the back end.
/// Starts silent (<see cref="NullAudioBackend"/>); the window host attaches the sound device with <see cref="UseBackend"/>.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private const double EndTolerance = 1e-6;

    /// <summary>What one wall between the listener and a source leaves of its gain (about -8 dB).</summary>
    public const float WallGain = 0.4f;

    /// <summary>What one wall leaves of a source's brightness: the muffle is 1 - this to the power of the walls.</summary>
    public const float WallClarity = 0.35f;

    /// <summary>Hits along the line closer together than this are one wall (two rooms' halves of a shared wall).</summary>
    public const float WallDepth = 0.35f;

    /// <summary>How fast the counted walls ease to a new count, per second.</summary>
    private const float WallEase = 12f;

    private const int MaxWalls = 6;
    private readonly RaycastHit[] wallHits = new RaycastHit[MaxWalls * 2];

    private readonly World world;
    private readonly List<AudioSource> playing = new(64);
    private readonly List<AudioSource> awakeQueue = new(16);
    private readonly List<AudioListener> listeners = new(2);
    private IAudioBackend backend = new NullAudioBackend();
    private float volumeValue = 1f;

    internal AudioSystem(World world) => this.world = world;

    /// <summary>Master volume 0..1 over every source (the listener's volume).</summary>
    public float volume { get => volumeValue; set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Holds every source where it is (the listener's pause); sources keep counting as playing.</summary>
    public bool pause { get; set; }

    /// <summary>The player's master and per-channel volumes, over the listener's volume.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>True when sound reaches a device.</summary>
    public bool hasDevice => backend.IsDevice;

    /// <summary>Name of the back end in use: "silent" or "raylib".</summary>
    public string backendName => backend.Name;

    /// <summary>The listener that positioned sources are heard from: the last enabled one, or null.</summary>
    public AudioListener? listener => listeners.Count > 0 ? listeners[^1] : null;

    /// <summary>Sources with at least one voice (playing, paused or held).</summary>
    public int playingSourceCount => playing.Count;

    /// <summary>Attaches the sound back end (null: <see cref="NullAudioBackend"/>); voices that play move over at their positions.</summary>
    public void UseBackend(IAudioBackend? next)
    {
        next ??= new NullAudioBackend();
        if (ReferenceEquals(next, backend)) return;
        var old = backend;
        foreach (var s in playing)
        {
            Detach(old, ref s.main);
            for (var i = 0; i < s.shotCount; i++) Detach(old, ref s.shots[i]);
        }
        backend = next;
        foreach (var s in playing)
        {
            if (s.main.active) Attach(s, ref s.main, s.loop);
            for (var i = 0; i < s.shotCount; i++) Attach(s, ref s.shots[i], false);
        }
        old.Dispose();

        static void Detach(IAudioBackend b, ref AudioVoice v)
        {
            if (v.handle >= 0) b.Stop(v.handle);
            v.handle = -1;
        }
    }

    // ---------- voices ----------

    internal void StartMain(AudioSource s, AudioClip clip, double at)
    {
        if (s.main.active) ReleaseVoice(ref s.main);
        s.main = new AudioVoice { clip = clip, position = at, volumeScale = 1f, startFrame = world.Time.frameCount, handle = -1 };
        Attach(s, ref s.main, s.loop);
        Track(s);
    }

    internal void StartShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (s.shotCount == s.shots.Length) Array.Resize(ref s.shots, Math.Max(4, s.shots.Length * 2));
        ref var v = ref s.shots[s.shotCount++];
        v = new AudioVoice { clip = clip, position = 0, volumeScale = volumeScale, startFrame = world.Time.frameCount, handle = -1 };
        Attach(s, ref v, false);
        Track(s);
    }

    internal void StopMain(AudioSource s)
    {
        ReleaseVoice(ref s.main);
        Untrack(s);
    }

    internal void StopAll(AudioSource s)
    {
        ReleaseVoice(ref s.main);
        for (var i = 0; i < s.shotCount; i++) ReleaseVoice(ref s.shots[i]);
        s.shotCount = 0;
        Untrack(s);
    }

    internal void SeekMain(AudioSource s, double t)
    {
        s.main.position = t;
        if (s.main.handle >= 0) backend.Seek(s.main.handle, t);
    }

    private void Attach(AudioSource s, ref AudioVoice v, bool loop)
    {
        var mix = MixFor(s, in v, SpatialFor(s));
        v.backendLoops = loop;
        v.handle = backend.Start(v.clip!, v.position, loop, in mix, muffled: s.occlusionMask.value != 0);
        v.sent = mix;
    }

    private void ReleaseVoice(ref AudioVoice v)
    {
        if (v.handle >= 0) backend.Stop(v.handle);
        v = default;
        v.handle = -1;
    }

    private void Track(AudioSource s)
    {
        if (s.activeIndex >= 0) return;
        s.activeIndex = playing.Count;
        playing.Add(s);
    }

    private void Untrack(AudioSource s)
    {
        if (s.activeIndex < 0 || s.main.active || s.shotCount > 0) return;
        var i = s.activeIndex;
        var last = playing.Count - 1;
        if (i != last)
        {
            playing[i] = playing[last];
            playing[i].activeIndex = i;
        }
        playing.RemoveAt(last);
        s.activeIndex = -1;
        s.paused = false;
        s.walls = -1f;
    }

    // ---------- components ----------

    internal void SourceEnabled(AudioSource s)
    {
        if (s.awakeQueued) return;
        s.awakeQueued = true;
        awakeQueue.Add(s);
    }

    internal void ListenerEnabled(AudioListener l)
    {
        listeners.Remove(l);
        listeners.Add(l);
    }

    internal void ListenerDisabled(AudioListener l) => listeners.Remove(l);

    // ---------- the frame ----------

    /// <summary>The audio step: play-on-awake, then every voice advances by the frame's game time and gets its mix.</summary>
    internal void Update()
    {
        RunPlayOnAwake();

        var clock = world.Time;
        var frame = clock.frameCount;
        var scale = clock.timeScale;
        var dt = (double)clock.deltaTime;
        var globalHold = pause || scale <= 0f;

        // Walk backwards: a source whose voices all end leaves the list by swapping with the last one.
        for (var i = playing.Count - 1; i >= 0; i--)
        {
            var s = playing[i];
            var rate = Math.Max(0f, s.pitch);
            var held = globalHold || s.paused || rate <= 0f;
            var step = held ? 0 : dt * rate;
            var spatial = SpatialFor(s, ease: (float)clock.unscaledDeltaTime);

            if (s.main.active && Advance(ref s.main, step, frame, s.loop))
                ReleaseVoice(ref s.main);
            if (s.main.active) Send(s, ref s.main, spatial, held, scale);

            for (var k = s.shotCount - 1; k >= 0; k--)
            {
                ref var v = ref s.shots[k];
                if (Advance(ref v, step, frame, loop: false))
                {
                    ReleaseVoice(ref v);
                    // Keep the copies in start order: shift the later ones down.
                    for (var m = k + 1; m < s.shotCount; m++) s.shots[m - 1] = s.shots[m];
                    s.shots[--s.shotCount] = default;
                    continue;
                }
                Send(s, ref v, spatial, held, scale);
            }

            if (!s.main.active && s.shotCount == 0) Untrack(s);
        }

        backend.Update();
    }

    private void RunPlayOnAwake()
    {
        if (awakeQueue.Count == 0) return;
        // Plays may enable other sources; those wait for the next frame.
        var n = awakeQueue.Count;
        for (var i = 0; i < n; i++)
        {
            var s = awakeQueue[i];
            // Cancelled by a play or stop since (a source enabled again after that is queued once more).
            if (!s.awakeQueued) continue;
            s.awakeQueued = false;
            if (s.playOnAwake && s.CanPlay && s.clip is not null && !s.main.active) s.Play();
        }
        awakeQueue.RemoveRange(0, n);
    }

    /// <summary>Moves a voice on; true when it has ended.</summary>
    private bool Advance(ref AudioVoice v, double step, int frame, bool loop)
    {
        if (v.startFrame == frame || step <= 0) return false;
        var len = v.clip!.LengthSeconds;
        v.position += step;
        if (v.position < len - EndTolerance) return false;
        if (!loop) return true;
        v.position %= len;
        if (v.position > len - EndTolerance) v.position = 0;
        if (!v.backendLoops && v.handle >= 0) backend.Seek(v.handle, v.position);
        return false;
    }

    private void Send(AudioSource s, ref AudioVoice v, in Spatial spatial, bool held, float scale)
    {
        if (v.handle < 0) return;
        var mix = new VoiceMix(VolumeFor(s, in v, spatial), spatial.Pan, Math.Max(0f, s.pitch) * scale, held, spatial.Muffle);
        if (mix == v.sent) return;
        v.sent = mix;
        backend.Apply(v.handle, in mix);
    }

    private VoiceMix MixFor(AudioSource s, in AudioVoice v, in Spatial spatial)
    {
        var scale = world.Time.timeScale;
        var held = pause || s.paused || scale <= 0f || s.pitch <= 0f;
        return new VoiceMix(VolumeFor(s, in v, spatial), spatial.Pan, Math.Max(0f, s.pitch) * scale, held, spatial.Muffle);
    }

    private float VolumeFor(AudioSource s, in AudioVoice v, in Spatial spatial) =>
        s.mute ? 0f : Math.Clamp(s.volume * v.volumeScale * volumeValue * Mixer.Gain(s.channel) * spatial.Gain, 0f, 1f);

    private readonly record struct Spatial(float Gain, float Pan, float Muffle = 0f);

    /// <param name="ease">seconds to ease the wall count over; 0 (a voice starting) takes the count as it is</param>
    private Spatial SpatialFor(AudioSource s, float ease = 0f)
    {
        var blend = s.spatialBlend;
        var l = listener;
        if (blend <= 0f || l is null || !Object.IsAlive(l)) return new Spatial(1f, 0f);
        var lt = l.transform;
        var from = lt.position;
        var offset = s.transform.position - from;
        var distance = offset.Length();
        // A position gone to NaN or infinity must not reach the device's mixer: play such a source flat.
        if (!float.IsFinite(distance)) return new Spatial(1f, 0f);
        // The near distance may have been set past the far one; the fade never rises above full volume.
        var gain = distance <= s.minDistance ? 1f : Math.Min(1f, s.minDistance / Math.Min(distance, s.maxDistance));
        var pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, lt.right), -1f, 1f) : 0f;
        var muffle = 0f;
        if (s.occlusionMask.value != 0)
        {
            var counted = WallsBetween(from, offset, distance, s.occlusionMask.value);
            if (s.walls < 0f) s.walls = counted;
            else if (ease > 0f)
            {
                s.walls += (counted - s.walls) * Math.Clamp(ease * WallEase, 0f, 1f);
                // Eased the last step of the way, so a settled source sends nothing new frame after frame.
                if (MathF.Abs(counted - s.walls) < 0.01f) s.walls = counted;
            }
            gain *= MathF.Pow(WallGain, s.walls);
            muffle = 1f - MathF.Pow(WallClarity, s.walls);
        }
        return new Spatial(1f + (gain - 1f) * blend, pan * blend, muffle * blend);
    }

    // The walls on the line from the listener to the source, short of the source itself (it may stand in a wall's
    // collider, as a doll in a wardrobe does).
    private int WallsBetween(Vector3 from, Vector3 offset, float distance, int mask)
    {
        if (distance < 0.05f) return 0;
        var n = world.Physics.RaycastNonAlloc(new Ray(from, offset / distance), wallHits, distance - 0.05f, mask);
        var walls = 0;
        var last = float.NegativeInfinity;
        for (var i = 0; i < n; i++)
        {
            if (wallHits[i].distance - last > WallDepth) walls++;
            last = wallHits[i].distance;
        }
        return Math.Min(walls, MaxWalls);
    }

    public void Dispose()
    {
        foreach (var s in playing)
        {
            if (s.main.handle >= 0) backend.Stop(s.main.handle);
            for (var i = 0; i < s.shotCount; i++)
                if (s.shots[i].handle >= 0) backend.Stop(s.shots[i].handle);
        }
        backend.Dispose();
        backend = new NullAudioBackend();
    }
}
