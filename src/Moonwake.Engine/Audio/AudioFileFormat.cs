namespace Moonwake.Engine;

/// <summary>The sound file formats a clip can be decoded from.</summary>
public enum AudioFileFormat
{
    Wav,
    Ogg,
}
