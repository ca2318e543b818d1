namespace Moonwake.Audio;

/// <summary>One effect clip of the menu music's table.</summary>
[Serializable]
public class SoundData
{
    public SoundClipName clipName;
    public AudioClip? clip;
}
