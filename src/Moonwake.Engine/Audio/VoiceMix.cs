namespace Moonwake.Engine;

/// <summary>
/// How one voice sounds this frame: final volume 0..1, pan -1 (left) .. 1 (right), playback rate, held or running,
/// and how muffled its tone is, 0 (clear) .. 1 (heard through several walls).
/// </summary>
public readonly record struct VoiceMix(float Volume, float Pan, float Pitch, bool Held, float Muffle = 0f);
