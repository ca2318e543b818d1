using Moonwake.Settings;

namespace Moonwake.Player;

/// <summary>The player's flashlight: on by default, F (or the HUD's lamp button) switches it.</summary>
public class FlashlightToggle : Behaviour
{
    public Light? flashlight;
    public AudioSource? click;

    public bool IsOn => flashlight is { enabled: true };

    public void Toggle()
    {
        if (!IsAlive(flashlight)) return;
        flashlight.enabled = !flashlight.enabled;
        if (IsAlive(click)) click.Play();
    }

    /// <summary>Whether F is read here; off when a HUD button carries the key instead.</summary>
    public bool readKey = true;

    protected override void Update()
    {
        if (readKey && Time.timeScale > 0f && (Input.GetKeyDown(PlayerSettings.Current.Key(ControlBindings.Flashlight)) || Input.GetKeyDown(PlayerSettings.Current.Pad(ControlBindings.Flashlight)))) Toggle(); // player settings: bound keys
    }
}
