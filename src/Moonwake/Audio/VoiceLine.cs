namespace Moonwake.Audio;

/// <summary>
/// One spoken line the game ships: the file it is read from (NAME.ogg in the voice folder, also the clip's name),
/// who speaks it, and the subtitle shown while it plays.
/// </summary>
public sealed record VoiceLine(string Name, VoiceSpeaker Speaker, string Subtitle)
{
    /// <summary>The decoded line, loaded on first use and kept; null when its file is missing or damaged.</summary>
    public AudioClip? Clip => SoundBank.Clip(Name);
}
