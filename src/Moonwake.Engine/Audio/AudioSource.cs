namespace Moonwake.Engine;

/// <summary>
/// Plays clips on an object. The source keeps its own play state and position, advanced by the audio step of each
/// frame, so <see cref="isPlaying"/> and <see cref="time"/> are right with or without a sound device. The rules:
/// <list type="bullet">
/// <item>Time: a source runs on scaled game time at <see cref="pitch"/> times its rate, so a 2 s clip at pitch 2 lasts
/// 1 s, and time scale 0 (a paused game) holds it where it is. <see cref="AudioListener.pause"/> holds every source.
/// Held sources still count as playing. A play call starts counting from the next frame.</item>
/// <item>Enabled: a source that is disabled or on an inactive object plays nothing; <see cref="Play"/> and
/// <see cref="PlayOneShot"/> then do nothing, and disabling or deactivating a playing source stops it.</item>
/// <item><see cref="playOnAwake"/>: every time the source becomes enabled and active, it plays its clip in that
/// frame's audio step (if it still is enabled, still has the flag and a clip, and was not played or stopped since). So a
/// source built in code can be given its clip right after AddComponent, and re-enabling a music source brings the
/// music back.</item>
/// <item><see cref="PlayOneShot"/> plays an overlapping copy of another clip without touching <see cref="clip"/>;
/// the source <see cref="isPlaying"/> while its clip or any copy sounds, and <see cref="Stop"/>,
/// <see cref="Pause"/> and disabling act on all of them.</item>
/// <item><see cref="mute"/> keeps time but sounds nothing. <see cref="loop"/> wraps the clip's own play (not the
/// copies). Setting another <see cref="clip"/> stops the clip's own play.</item>
/// <item>Positioned sound: with <see cref="spatialBlend"/> above 0 the source pans and fades with its distance to
/// the active <see cref="AudioListener"/> (full volume within <see cref="minDistance"/>, falling as
/// minDistance/distance beyond, no further fall past <see cref="maxDistance"/>); with no listener it plays flat.</item>
/// <item>Walls: with an <see cref="occlusionMask"/>, every wall on those layers that the straight line from the
/// listener to the source crosses (solid colliders, hits closer together than <see cref="AudioSystem.WallDepth"/>
/// counted as one wall) multiplies its gain by <see cref="AudioSystem.WallGain"/> and darkens its tone
/// (<see cref="VoiceMix.Muffle"/>). A change eases over about a tenth of a second, so a door shutting between
/// them does not click; a voice that starts behind a wall starts muffled.</item>
/// </list>
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private float blendValue;
    private int priorityValue = 128;
    private float minDistanceValue = 1f;
    private float maxDistanceValue = 500f;

    [NonSerialized] internal AudioVoice main;
    // Room for a few overlapping one-shots from the start, so a source's first shot (a drawer's slide, met for the
    // first time halfway through a night) does not grow the array mid-frame.
    [NonSerialized] internal AudioVoice[] shots = new AudioVoice[4];
    [NonSerialized] internal int shotCount;
    [NonSerialized] internal bool paused;
    [NonSerialized] internal int activeIndex = -1;
    /// <summary>A play-on-awake waits for the audio step; cleared when it runs or an explicit play or stop comes first.</summary>
    [NonSerialized] internal bool awakeQueued;
    [NonSerialized] private double startPosition;
    /// <summary>Walls between the listener and this source, eased; -1 until the audio step first counts them.</summary>
    [NonSerialized] internal float walls = -1f;

    /// <summary>The clip that <see cref="Play"/> plays. Setting another clip stops its current play.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            clipValue = value;
            startPosition = 0;
            if (main.active) world.Audio.StopMain(this);
        }
    }

    /// <summary>0..1.</summary>
    public float volume { get => volumeValue; set => volumeValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>Playback rate; 2 plays twice as fast (and higher). 0 or less holds the sound.</summary>
    public float pitch { get => pitchValue; set => pitchValue = float.IsFinite(value) ? value : 1f; }

    public bool loop { get; set; }

    /// <summary>0 plays flat, 1 fully positioned.</summary>
    public float spatialBlend { get => blendValue; set => blendValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }

    /// <summary>0 (most important) .. 256. Kept for the game; voices are not stolen by it.</summary>
    public int priority { get => priorityValue; set => priorityValue = Math.Clamp(value, 0, 256); }

    public bool playOnAwake { get; set; } = true;
    public bool mute { get; set; }

    /// <summary>The mixer group whose volume this source follows (<see cref="AudioMixer"/>).</summary>
    public AudioChannel channel { get; set; }

    /// <summary>Distance within which a positioned source sounds at full volume.</summary>
    public float minDistance { get => minDistanceValue; set => minDistanceValue = float.IsFinite(value) ? Math.Max(0.01f, value) : 1f; }

    /// <summary>The layers whose colliders count as walls between this source and the listener; 0 (the default) hears through everything.</summary>
    public LayerMask occlusionMask { get; set; }

    /// <summary>Walls the audio step last counted between the listener and this source (eased; 0 when it does not look).</summary>
    public float wallsBetween => Math.Max(0f, walls);

    /// <summary>Distance past which a positioned source fades no further.</summary>
    public float maxDistance { get => maxDistanceValue; set => maxDistanceValue = float.IsFinite(value) ? Math.Max(minDistanceValue, value) : 500f; }

    /// <summary>True while the clip or a one-shot copy sounds (held by the listener's pause or time scale 0 included), false when stopped or paused.</summary>
    public bool isPlaying => !paused && (main.active || shotCount > 0);

    /// <summary>
    /// Position of the clip's own play, in seconds. Setting it while playing jumps there; setting it while stopped
    /// makes the next <see cref="Play"/> start there.
    /// </summary>
    public float time
    {
        get => (float)(main.active ? main.position : startPosition);
        set
        {
            var len = clipValue?.LengthSeconds ?? 0;
            var t = float.IsFinite(value) ? Math.Clamp(value, 0, len) : 0;
            if (main.active) world.Audio.SeekMain(this, t);
            else startPosition = t;
        }
    }

    internal bool CanPlay => enabledCalled && !destroyed;

    /// <summary>Plays <see cref="clip"/> from the start (or from a <see cref="time"/> set while stopped); restarts it when playing; resumes a paused source.</summary>
    public void Play()
    {
        if (!CanPlay) return;
        var c = clipValue;
        if (c is null || c.samples == 0) return;
        var at = startPosition;
        startPosition = 0;
        paused = false;
        awakeQueued = false; // played already: a later Stop or clip change must stick
        world.Audio.StartMain(this, c, at);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever this source is playing, at <paramref name="volumeScale"/> times its volume.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!CanPlay || clip is null || clip.samples == 0) return;
        paused = false;
        world.Audio.StartShot(this, clip, float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f);
    }

    /// <summary>Stops the clip and every one-shot copy; the next play starts from the beginning.</summary>
    public void Stop()
    {
        paused = false;
        awakeQueued = false; // a play-on-awake still waiting for the audio step must not undo the stop
        startPosition = 0;
        if (main.active || shotCount > 0) world.Audio.StopAll(this);
    }

    /// <summary>Holds the clip and the copies where they are; <see cref="isPlaying"/> is false until <see cref="UnPause"/> or a play.</summary>
    public void Pause()
    {
        if (main.active || shotCount > 0) paused = true;
    }

    public void UnPause() => paused = false;

    internal override void EngineEnable() => world.Audio.SourceEnabled(this);

    internal override void EngineDisable() => Stop();

    internal override void EngineDestroy() => Stop();
}
