namespace Moonwake;

/// <summary>The player's flashlight: on by default, F (or the HUD's lamp button) switches it.</summary>
public class FlashlightToggle : Behaviour
{
    public Light? flashlight;
    public AudioSource? click;

    public bool IsOn => flashlight is { enabled: true };

    public void Toggle() => throw new NotImplementedException();
}
