using System.Collections;
using Moonwake.Hud;
using Moonwake.Settings;

namespace Moonwake.Doll;

/// <summary>
/// One timed beat of a cut-scene: <see cref="delay"/> seconds after its object becomes active it plays
/// <see cref="sound"/> and switches <see cref="target"/> on or off. Each activation plays it again.
/// </summary>
public sealed class CinematicCue : Behaviour
{
    public float delay;
    public AudioSource? sound;
    public GameObject? target;
    public bool activate = true;

    protected override void OnEnable() => StartCoroutine(Play());

    private IEnumerator Play()
    {
        if (delay > 0f) yield return WaitForSeconds.Of(delay);
        if (IsAlive(sound))
        {
            // Player settings: with reduced scares a scream plays softer, once.
            if (ScareComfort.IsScareClip(sound.clip)) sound.volume = ScareComfort.Reduced ? Math.Min(sound.volume, ScareComfort.ReducedScreamVolume) : sound.volume;
            sound.Play();
            Captions.ForSound(sound.clip?.name);
        }
        if (IsAlive(target)) target.SetActive(activate);
    }
}
