namespace Moonwake.Engine;

/// <summary>How one voice sounds this frame: final volume 0..1, pan -1 (left) .. 1 (right), playback rate, held or running.</summary>
public readonly record struct VoiceMix(float Volume, float Pan, float Pitch, bool Held);
