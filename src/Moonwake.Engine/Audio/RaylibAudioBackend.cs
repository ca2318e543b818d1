/*
 * Turns voice handles into Raylib calls through a table of slots, where a handle is the slot's
 * index. Start picks a preloaded sound copy or a pooled stream for the voice and records it in a
 * slot; Apply, Seek and Stop look the slot up again and branch on its kind. Streams need Update
 * called regularly, because it refills the sub-buffers that the device has played out. No voice
 * ends by itself here: a copy or stream stays taken until the caller stops the voice. TryOpen and
 * Dispose count the users of the one device under a static lock.
 */
using Raylib_cs;

namespace Moonwake.Engine;

/// <summary>
/// Makes voices heard through Raylib's audio device. Short clips that start at their beginning and do not loop play
/// as Raylib sounds, with one alias per overlapping copy (made only from a valid sound: an alias of an invalid sound
/// crashes Raylib). Long clips, loops and voices that start or jump past their beginning are streamed from the
/// clip's samples, a sub-buffer at a time, so position and looping follow the audio system exactly; so are voices
/// heard through walls, whose samples pass a <see cref="MuffleFilter"/> as they are fed. Pitch, pan, volume and
/// muffle come from the audio system; this class keeps no play state of its own beyond what Raylib needs.
/// The device is shared by every World of the process and closed when the last back end lets go of it.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private const double StreamLongerThan = 10.0;
    /// <summary>
    /// In seconds. A voice starting or jumping to less than this plays as a sound from its very
    /// beginning, so a start at 0.03 loses 0.03 s of precision and 0.05 already goes to a stream.
    /// </summary>
    private const double SoundStartsBefore = 0.05;
    /// <summary>
    /// In frames, not samples. At 44100 Hz one sub-buffer lasts about 93 ms, which is also how
    /// coarsely a change of muffle is heard.
    /// </summary>
    private const int SubBufferFrames = 4096;
    private const int MaxCopiesPerClip = 16;

    private static readonly object deviceGate = new();
    /// <summary>
    /// Guarded by deviceGate, as deviceFailure is. Counts back ends made by TryOpen and not yet
    /// disposed; the device is open while it is above 0.
    /// </summary>
    private static int deviceUsers;
    private static string? deviceFailure;

    private readonly bool ownsDevice;
    private readonly List<Slot> slots = new(64);
    private readonly Stack<int> freeSlots = new(64);
    /// <summary>
    /// Keyed by clip instance, so two clips with equal content load separately. Entries stay loaded
    /// until Dispose.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamPlayer> streams = new(8);
    private bool disposed;

    private enum Kind : byte { None, Sound, Stream }

    /// <summary>
    /// One voice's record. A null clip marks a free slot; sounds and copy matter only for
    /// Kind.Sound, stream only for Kind.Stream.
    /// </summary>
    private struct Slot
    {
        public Kind kind;
        public AudioClip clip;
        public bool loop;
        public ClipSounds? sounds;
        public int copy;
        public StreamPlayer? stream;
        public VoiceMix mix;
    }

    /// <summary>
    /// The loaded copies of one clip. Index 0 owns the samples and the others are aliases of it;
    /// only indices below count are loaded, and busy marks those a voice holds.
    /// </summary>
    private sealed class ClipSounds
    {
        public readonly Sound[] copies = new Sound[MaxCopiesPerClip];
        public readonly bool[] busy = new bool[MaxCopiesPerClip];
        public int count;
        public bool valid;
    }

    /// <summary>
    /// A Raylib stream with its feeding state, reused by later voices of the same rate and channel
    /// count. The scratch array holds one sub-buffer of interleaved samples.
    /// </summary>
    private sealed class StreamPlayer
    {
        public AudioStream stream;
        public int rate;
        public int channels;
        public float[] scratch = Array.Empty<float>();
        public bool busy;
        public AudioClip? clip;
        /// <summary>
        /// Next clip frame to feed, which runs ahead of the frame being heard by whatever is still
        /// buffered.
        /// </summary>
        public long cursor;
        public bool loop;
        public bool held;
        public float muffle;
        public MuffleFilter filter = null!;
    }

    internal RaylibAudioBackend(bool ownsDevice) => this.ownsDevice = ownsDevice;

    public bool IsDevice => ownsDevice;
    public string Name => "raylib";

    /// <summary>
    /// Opens (or shares) the sound device; null with a reason when there is none. A failed open is not retried in
    /// this process: Raylib and the system's sound libraries print their complaints once.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(out string reason)
    {
        lock (deviceGate)
        {
            // Only the first user opens the device; later ones just raise the count. A failure
            // returns before the count rises, so the count stays at 0 and the stored reason
            // answers each later call.
            if (deviceUsers == 0)
            {
                if (deviceFailure is not null) { reason = deviceFailure; return null; }
                try
                {
                    RaylibRuntime.EnsureConfigured();
                    Raylib.InitAudioDevice();
                    if (!Raylib.IsAudioDeviceReady()) deviceFailure = "the playback device did not open";
                }
                catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
                {
                    deviceFailure = $"the Raylib library could not be loaded: {ex.Message}";
                }
                if (deviceFailure is not null) { reason = deviceFailure; return null; }
            }
            deviceUsers++;
        }
        reason = "";
        return new RaylibAudioBackend(ownsDevice: true);
    }

    // ---------- voices ----------

    public int Start(AudioClip clip, double position, bool loop, in VoiceMix mix, bool muffled = false)
    {
        if (disposed) return -1;
        var slot = new Slot { clip = clip, loop = loop, mix = mix };
        // A 3-second clip from 0 plays as a sound; the same clip looped, muffled or begun at 0.05
        // s is streamed. Raylib sounds offer no start offset and no way to filter samples while
        // they play.
        var useStream = muffled || loop || clip.LengthSeconds > StreamLongerThan || position >= SoundStartsBefore;
        // The slot is filled as a local and stored only on success, so a refused voice uses up no
        // handle.
        if (useStream ? !StartStream(ref slot, position) : !StartSound(ref slot)) return -1;
        int id;
        if (freeSlots.Count > 0) { id = freeSlots.Pop(); slots[id] = slot; }
        else { id = slots.Count; slots.Add(slot); }
        return id;
    }

    private bool StartSound(ref Slot slot)
    {
        var set = SoundsOf(slot.clip);
        if (!set.valid) return false;
        var copy = -1;
        // Prefers an idle copy; an alias is loaded only when all the loaded ones are busy. With 16
        // busy, the next overlapping voice is refused.
        for (var i = 0; i < set.count; i++)
            if (!set.busy[i]) { copy = i; break; }
        if (copy < 0)
        {
            if (set.count == MaxCopiesPerClip) return false;
            var alias = Raylib.LoadSoundAlias(set.copies[0]);
            if (!Raylib.IsSoundValid(alias)) return false;
            copy = set.count++;
            set.copies[copy] = alias;
        }
        set.busy[copy] = true;
        slot.kind = Kind.Sound;
        slot.sounds = set;
        slot.copy = copy;
        var s = set.copies[copy];
        Raylib.StopSound(s);
        // Sent before playing, because a reused copy still carries the volume, pan and pitch of
        // its last voice.
        SendSound(s, slot.mix, force: true);
        Raylib.PlaySound(s);
        // A voice that starts held is played and then paused, so that the resume in Apply has
        // something to carry on.
        if (slot.mix.Held) Raylib.PauseSound(s);
        return true;
    }

    private ClipSounds SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var set)) return set;
        set = new ClipSounds();
        Sound first;
        // The array needs pinning only during the load, since Raylib makes its own copy of the
        // wave's samples.
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.samples, SampleRate = (uint)clip.frequency, SampleSize = 32, Channels = (uint)clip.channels, Data = data };
            first = Raylib.LoadSoundFromWave(wave);
        }
        set.valid = Raylib.IsSoundValid(first);
        if (set.valid) { set.copies[0] = first; set.count = 1; }
        else Raylib.UnloadSound(first);
        // An invalid set is stored too, with a count of 0: later starts of this clip fail at once
        // instead of loading again.
        sounds[clip] = set;
        return set;
    }

    private bool StartStream(ref Slot slot, double position)
    {
        var clip = slot.clip;
        StreamPlayer? player = null;
        // Rate and channel count are fixed when a stream is loaded, so only an idle player
        // matching both will do. Players are kept until Dispose, and their number follows the peak
        // of overlapping voices.
        foreach (var p in streams)
            if (!p.busy && p.rate == clip.frequency && p.channels == clip.channels) { player = p; break; }
        if (player is null)
        {
            // This is a global Raylib setting read when a stream is loaded. It must match the
            // block size that Feed writes, and goes back to 0, Raylib's own choice, for streams
            // loaded elsewhere.
            Raylib.SetAudioStreamBufferSizeDefault(SubBufferFrames);
            var stream = Raylib.LoadAudioStream((uint)clip.frequency, 32, (uint)clip.channels);
            Raylib.SetAudioStreamBufferSizeDefault(0);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.UnloadAudioStream(stream);
                return false;
            }
            player = new StreamPlayer
            {
                stream = stream, rate = clip.frequency, channels = clip.channels, scratch = new float[SubBufferFrames * clip.channels],
                filter = new MuffleFilter(clip.channels),
            };
            streams.Add(player);
        }
        player.busy = true;
        player.clip = clip;
        player.loop = slot.loop;
        player.muffle = slot.mix.Muffle;
        // The filter still holds the last samples of the player's previous voice, which would
        // bleed into this one.
        player.filter.Reset();
        slot.kind = Kind.Stream;
        slot.stream = player;
        SendStream(player, slot.mix, force: true);
        Restart(player, position, slot.mix.Held);
        return true;
    }

    private static void Restart(StreamPlayer p, double position, bool held)
    {
        Raylib.StopAudioStream(p.stream);
        // Seconds to frames: 1.5 s at 44100 Hz gives 66150. A position past the end clamps to the
        // clip's length, from where Feed wraps a loop to 0 and gives silence otherwise.
        p.cursor = Math.Clamp((long)(position * p.rate), 0, p.clip!.samples);
        p.held = held;
        // Feeding comes before playing so that the stream starts with samples from the new
        // position, without waiting for the next Update.
        Feed(p);
        Raylib.PlayAudioStream(p.stream);
        if (held) Raylib.PauseAudioStream(p.stream);
    }

    /// <summary>Fills every sub-buffer the device has finished with, from the clip at the stream's cursor.</summary>
    private static void Feed(StreamPlayer p)
    {
        var clip = p.clip!;
        var src = clip.Samples;
        var total = (long)clip.samples;
        var ch = p.channels;
        // A Raylib stream has two sub-buffers, so two rounds fill all there is.
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(p.stream); guard++)
        {
            var written = 0;
            // A looping clip of 10000 frames: two blocks bring the cursor to 8192, then the third
            // takes the last 1808 frames, wraps, and takes 2288 from the start. Without the loop
            // those 2288 frames are silence.
            while (written < SubBufferFrames)
            {
                if (p.cursor >= total)
                {
                    // The check on total keeps an empty looping clip from spinning here forever,
                    // as each pass would copy 0 frames.
                    if (p.loop && total > 0) p.cursor = 0;
                    else
                    {
                        Array.Clear(p.scratch, written * ch, (SubBufferFrames - written) * ch);
                        break;
                    }
                }
                var n = (int)Math.Min(SubBufferFrames - written, total - p.cursor);
                Array.Copy(src, p.cursor * ch, p.scratch, (long)written * ch, (long)n * ch);
                written += n;
                p.cursor += n;
            }
            p.filter.Process(p.scratch, SubBufferFrames, p.rate, p.muffle);
            fixed (float* data = p.scratch) Raylib.UpdateAudioStream(p.stream, data, SubBufferFrames);
        }
    }

    public void Apply(int voice, in VoiceMix mix)
    {
        if (!Live(voice)) return;
        ref var slot = ref SlotRef(voice);
        // The old mix is kept before the slot is overwritten, because the calls below send only
        // what differs from it.
        var was = slot.mix;
        slot.mix = mix;
        switch (slot.kind)
        {
            case Kind.Sound:
            {
                var s = slot.sounds!.copies[slot.copy];
                SendSound(s, mix, force: false, was);
                if (mix.Held != was.Held)
                {
                    if (mix.Held) Raylib.PauseSound(s);
                    else Raylib.ResumeSound(s);
                }
                break;
            }
            case Kind.Stream:
            {
                var p = slot.stream!;
                SendStream(p, mix, force: false, was);
                if (mix.Held != was.Held)
                {
                    p.held = mix.Held;
                    if (mix.Held) Raylib.PauseAudioStream(p.stream);
                    else Raylib.ResumeAudioStream(p.stream);
                }
                break;
            }
        }
    }

    // Raylib 5.5 mixes a pan of 1 fully into the left channel and 0 into the right.
    private static float RaylibPan(float pan) => 0.5f - 0.5f * pan;

    /// <summary>
    /// With force everything is sent, for a copy whose current settings are unknown; otherwise only
    /// changes against the previous mix. A pitch of 0 is never sent: the audio system marks such a
    /// voice held, and the next positive pitch differs from 0 and goes out.
    /// </summary>
    private static void SendSound(Sound s, in VoiceMix mix, bool force, in VoiceMix was = default)
    {
        if (force || mix.Volume != was.Volume) Raylib.SetSoundVolume(s, mix.Volume);
        if (force || mix.Pan != was.Pan) Raylib.SetSoundPan(s, RaylibPan(mix.Pan));
        if (mix.Pitch > 0f && (force || mix.Pitch != was.Pitch)) Raylib.SetSoundPitch(s, mix.Pitch);
    }

    private static void SendStream(StreamPlayer p, in VoiceMix mix, bool force, in VoiceMix was = default)
    {
        // Heard from the next sub-buffer fed on: a tenth of a second or so, as the walls' own easing is.
        p.muffle = mix.Muffle;
        if (force || mix.Volume != was.Volume) Raylib.SetAudioStreamVolume(p.stream, mix.Volume);
        if (force || mix.Pan != was.Pan) Raylib.SetAudioStreamPan(p.stream, RaylibPan(mix.Pan));
        if (mix.Pitch > 0f && (force || mix.Pitch != was.Pitch)) Raylib.SetAudioStreamPitch(p.stream, mix.Pitch);
    }

    public void Seek(int voice, double position)
    {
        if (!Live(voice)) return;
        ref var slot = ref SlotRef(voice);
        switch (slot.kind)
        {
            case Kind.Stream:
                Restart(slot.stream!, position, slot.mix.Held);
                break;
            case Kind.Sound when position < SoundStartsBefore:
            {
                var s = slot.sounds!.copies[slot.copy];
                Raylib.StopSound(s);
                Raylib.PlaySound(s);
                if (slot.mix.Held) Raylib.PauseSound(s);
                break;
            }
            case Kind.Sound:
                // A sound cannot start part-way: carry on as a stream from there.
                ReleaseSound(ref slot);
                // The voice keeps its handle either way. If no stream can be had, the slot has no
                // kind but still has its clip, so Apply and Seek do nothing and Stop still frees
                // the handle.
                if (!StartStream(ref slot, position)) slot.kind = Kind.None;
                break;
        }
    }

    public void Stop(int voice)
    {
        if (!Live(voice)) return;
        ref var slot = ref SlotRef(voice);
        switch (slot.kind)
        {
            case Kind.Sound: ReleaseSound(ref slot); break;
            case Kind.Stream: ReleaseStream(ref slot); break;
        }
        // Clearing the clip makes Live reject the handle, so a second Stop cannot push it twice.
        // Once reused, the number means another voice, so callers must forget it here.
        slot = default;
        freeSlots.Push(voice);
    }

    private static void ReleaseSound(ref Slot slot)
    {
        Raylib.StopSound(slot.sounds!.copies[slot.copy]);
        slot.sounds.busy[slot.copy] = false;
        slot.sounds = null;
        slot.kind = Kind.None;
    }

    private static void ReleaseStream(ref Slot slot)
    {
        var p = slot.stream!;
        Raylib.StopAudioStream(p.stream);
        p.busy = false;
        p.clip = null;
        slot.stream = null;
        slot.kind = Kind.None;
    }

    public void Update()
    {
        if (disposed) return;
        // Held streams are skipped: paused, they use up no sub-buffers.
        foreach (var p in streams)
            if (p.busy && !p.held) Feed(p);
    }

    private bool Live(int voice) => !disposed && voice >= 0 && voice < slots.Count && slots[voice].clip is not null;

    /// <summary>
    /// The reference points into the list's own array, so nothing may be added to slots while it is
    /// in use. Seek may call StartStream with it because that adds only to streams.
    /// </summary>
    private ref Slot SlotRef(int voice) => ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(slots)[voice];

    public void Dispose()
    {
        // A second call must stop here, or this back end would be taken off the device count
        // twice.
        if (disposed) return;
        disposed = true;
        foreach (var set in sounds.Values)
        {
            // Aliases first: they share the first sound's samples.
            for (var i = set.count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(set.copies[i]);
            if (set.count > 0) Raylib.UnloadSound(set.copies[0]);
        }
        sounds.Clear();
        foreach (var p in streams) Raylib.UnloadAudioStream(p.stream);
        streams.Clear();
        slots.Clear();
        freeSlots.Clear();
        if (!ownsDevice) return;
        lock (deviceGate)
        {
            // With two back ends open, the first to go lowers the count to 1 and leaves the device
            // running; the second closes it, after its own sounds and streams are unloaded.
            if (--deviceUsers == 0) Raylib.CloseAudioDevice();
        }
    }
}
