namespace Moonwake.Dev.Sandbox;

/// <summary>
/// Something in the sandbox that the Use button opens and shuts (a door, a drawer) by a tween of
/// <see cref="duration"/> seconds, playing its <see cref="sound"/> each time. The player finds it by a ray cast
/// hitting a collider on it or below it. A toggle during the tween flips the state at once and tweens back from
/// where it got to.
/// </summary>
internal abstract class SandboxToggle : Behaviour
{
    public float duration = 1f;
    public bool isOpen;
    public AudioSource? sound;

    public void Toggle()
    {
        isOpen = !isOpen;
        StartTween(isOpen);
        sound?.Play();
    }

    protected abstract void StartTween(bool open);
}
