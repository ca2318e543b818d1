namespace Moonwake.Engine;

/// <summary>
/// What makes voices heard. The audio system keeps every voice's state and position itself and tells the back end
/// only what to sound: start a clip at a position, its mix each frame, a jump, a stop. A back end may refuse a voice
/// (returns -1); the voice then plays on in time, unheard.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound reaches a device.</summary>
    bool IsDevice { get; }

    string Name { get; }

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="position"/> seconds; a handle, or -1 when not heard.
    /// <paramref name="muffled"/>: the voice's <see cref="VoiceMix.Muffle"/> may rise above 0 while it plays (its
    /// source is heard through walls), so the back end must be able to darken its tone at any moment.
    /// </summary>
    int Start(AudioClip clip, double position, bool loop, in VoiceMix mix, bool muffled = false);

    void Apply(int voice, in VoiceMix mix);

    /// <summary>Moves a voice to <paramref name="position"/> seconds (a set time, or a loop that the back end does not run itself).</summary>
    void Seek(int voice, double position);

    void Stop(int voice);

    /// <summary>Once per frame, after every voice got its mix.</summary>
    void Update();
}
