namespace Moonwake.Engine;

/// <summary>The back end that sounds nothing: tests, the headless host, and machines without a sound device.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsDevice => false;
    public string Name => "silent";
    public int Start(AudioClip clip, double position, bool loop, in VoiceMix mix, bool muffled = false) => -1;
    public void Apply(int voice, in VoiceMix mix) { }
    public void Seek(int voice, double position) { }
    public void Stop(int voice) { }
    public void Update() { }
    public void Dispose() { }
}
