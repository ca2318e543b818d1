namespace Moonwake.Engine;

/// <summary>Plays clips on an object. (Surface only; the audio module keeps its state in time and makes it heard.)</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? clip { get; set; }
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
    public bool loop { get; set; }
    public float spatialBlend { get; set; }
    public int priority { get; set; } = 128;
    public bool playOnAwake { get; set; } = true;
    public bool mute { get; set; }
    public bool isPlaying => false;
    public float time { get; set; }
    public void Play() { }
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) { }
    public void Stop() { }
    public void Pause() { }
    public void UnPause() { }
}
