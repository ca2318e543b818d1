namespace Moonwake.Tests;

/// <summary>An audio device that plays nothing and keeps each voice's clip and latest mix, for asserting what a player hears.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public readonly List<(AudioClip clip, VoiceMix mix)> voices = new();
    public bool IsDevice => true;
    public string Name => "recorder";
    public int Start(AudioClip clip, double position, bool loop, in VoiceMix mix, bool muffled = false) { voices.Add((clip, mix)); return voices.Count - 1; }
    public void Apply(int voice, in VoiceMix mix) => voices[voice] = (voices[voice].clip, mix);
    public void Seek(int voice, double position) { }
    public void Stop(int voice) { }
    public void Update() { }
    public void Dispose() { }

    /// <summary>The mix of the clip's latest voice.</summary>
    public VoiceMix Last(AudioClip clip) => voices.Last(v => v.clip == clip).mix;

    /// <summary>The volume of the clip's latest voice.</summary>
    public float Heard(AudioClip clip) => Last(clip).Volume;
}
