namespace Moonwake.Audio;

/// <summary>One named sound of the registry: its clip and the settings copied onto its own audio source.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float vloume;
    public float pitch = 1f;
    public bool loop;
    public float spatialBlend;
    public int priority;
    public bool PlayOnAwake;

    /// <summary>Made by the registry when it is created.</summary>
    public AudioSource? source;
}
