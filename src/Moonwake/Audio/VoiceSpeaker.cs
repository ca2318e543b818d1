namespace Moonwake.Audio;

/// <summary>Who a spoken line belongs to; the subtitle bar tints the two apart.</summary>
public enum VoiceSpeaker
{
    /// <summary>The child in the doll.</summary>
    Child,

    /// <summary>The sitter, the player.</summary>
    Sitter,
}
