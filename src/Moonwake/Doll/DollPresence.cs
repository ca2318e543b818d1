using Moonwake.House;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Doll;

/// <summary>
/// What lets a player find the doll without a marker. Her sounds come from where she is, muffled through walls and
/// shut doors: each time she moves, the patter of small feet where she went and a giggle after it; while the
/// player carries what she asked for (searching for her), a giggle <see cref="FirstCall"/> seconds after it comes
/// into the hand and every <see cref="callEvery"/> seconds after. Lamps near her stutter (<see cref="HauntedLamp"/>).
/// Her footsteps near the player rumble a gamepad. Nothing here draws on the night's random source, so the night
/// plays out the same with or without her presence.
/// </summary>
public sealed class DollPresence : Behaviour
{
    public AudioSource? steps;
    public AudioSource? giggle;
    public float callEvery = 7f;

    /// <summary>A move of more than this (her hide) is heard.</summary>
    public const float MoveHeard = 0.5f;

    /// <summary>How soon after her item comes into the hand she is first heard: the player learns what to follow.</summary>
    public const float FirstCall = 2.5f;

    /// <summary>Within this of the player her steps rumble a gamepad.</summary>
    public const float RumbleReach = 5f;

    private Vector3 last;
    private float sinceCall;
    private float giggleAt = -1f;
    private float stepsUntil = -1f;
    private float clock;
    private bool searched;

    /// <summary>How many times she has been heard moving (tests).</summary>
    public int MovesHeard { get; private set; }

    protected override void OnEnable()
    {
        last = transform.position;
        sinceCall = 0f;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        clock += dt;
        var at = transform.position;
        if (Vector3.DistanceSquared(at, last) > MoveHeard * MoveHeard) Moved();
        last = at;

        if (stepsUntil >= 0f && clock >= stepsUntil)
        {
            stepsUntil = -1f;
            if (IsAlive(steps)) steps.Stop();
        }
        if (giggleAt >= 0f && clock >= giggleAt)
        {
            giggleAt = -1f;
            Giggle();
        }

        // Carrying her item, the player is looking for her: she lets herself be heard now and then.
        var was = searched;
        searched = IsAlive(TaskManager.Instance) && TaskManager.Instance.IsCurrentItemHeld;
        if (searched && !was) sinceCall = callEvery - FirstCall;
        sinceCall = searched ? sinceCall + dt : 0f;
        if (sinceCall >= callEvery)
        {
            sinceCall = 0f;
            Giggle();
        }
    }

    private void Moved()
    {
        MovesHeard++;
        if (IsAlive(steps) && steps.clip is { } patter)
        {
            steps.Play();
            Hud.Captions.ForSound(patter.name);
            stepsUntil = clock + patter.length;
            if (IsAlive(Camera.main) && Vector3.Distance(Camera.main.transform.position, transform.position) < RumbleReach)
                Rumble.Play(Rumble.Footsteps);
        }
        giggleAt = clock + 1.6f;
        sinceCall = 0f;
    }

    private void Giggle()
    {
        if (!IsAlive(giggle) || giggle.clip is null) return;
        giggle.Play();
        Hud.Captions.ForSound(giggle.clip.name);
    }

    /// <summary>
    /// Gives the doll her presence: a voice at her head for her lines (returned, for the task list to speak through),
    /// her steps and giggle beside it, and each of <paramref name="lamps"/> made to stutter when she is near.
    /// </summary>
    public static AudioSource Give(DollParts doll, IEnumerable<Light> lamps)
    {
        var voice = new GameObject("Doll Voice", doll.root.transform);
        voice.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var lines = Source(voice, null, 1f, AudioChannel.Voice, near: 3f);
        var presence = doll.root.AddComponent<DollPresence>();
        presence.steps = Source(voice, CutsceneSounds.Patter.Get(), 0.8f, AudioChannel.Effects, near: 2f);
        presence.giggle = Source(voice, CutsceneSounds.Giggle.Get(), 0.75f, AudioChannel.Effects, near: 2f);
        foreach (var light in lamps)
        {
            var lamp = light.gameObject.AddComponent<HauntedLamp>();
            lamp.doll = doll.root.transform;
            lamp.baseIntensity = light.intensity;
        }
        return lines;
    }

    /// <summary>A positioned source on the doll, heard through the house's walls as a muffle.</summary>
    public static AudioSource Source(GameObject go, AudioClip? clip, float volume, AudioChannel channel, float near)
    {
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        s.volume = volume;
        s.channel = channel;
        s.spatialBlend = 1f;
        s.minDistance = near;
        s.maxDistance = 40f;
        s.occlusionMask = HouseLayers.WallsMask;
        return s;
    }
}
