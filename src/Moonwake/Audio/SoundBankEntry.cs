namespace Moonwake.Audio;

/// <summary>How one named sound is set up in the registry: its clip and the settings of the source that plays it.</summary>
public sealed record SoundBankEntry(
    string Name,
    AudioClip Clip,
    float Volume,
    float Pitch = 1f,
    bool Loop = false,
    float SpatialBlend = 0f,
    int Priority = 128,
    bool PlayOnAwake = false);
