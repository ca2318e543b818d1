namespace Moonwake.Engine;

/// <summary>One clip sounding on a source: the clip's own play or a one-shot copy. Position is in clip seconds.</summary>
internal struct AudioVoice
{
    public AudioClip? clip;
    public double position;
    public float volumeScale;
    /// <summary>Frame of the play call: a voice does not advance in the frame it started in.</summary>
    public int startFrame;
    /// <summary>Back-end handle, -1 when unheard.</summary>
    public int handle;
    /// <summary>The back end was told to loop this voice itself, so a wrap needs no jump.</summary>
    public bool backendLoops;
    public VoiceMix sent;

    public readonly bool active => clip is not null;
}
