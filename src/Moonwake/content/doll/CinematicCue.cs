using System.Collections;

namespace Moonwake;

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
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (IsAlive(sound)) sound.Play();
        if (IsAlive(target)) target.SetActive(activate);
    }
}
