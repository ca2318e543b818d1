namespace Moonwake.Player;

/// <summary>The parts of a built player: what the house, the HUD and the scanner wire to.</summary>
public sealed class PlayerRig
{
    /// <summary>The player object, tagged "Player": <c>GameManager.Player</c>.</summary>
    public required GameObject root;
    public required CharacterMover body;
    public required PlayerMovement movement;
    public required Camera camera;
    public required Light flashlight;
    public required FlashlightToggle flashlightToggle;
    public required AudioSource footsteps;

    /// <summary>Where held items go (bottom right of the view), for the collectable items' <c>PickParent</c>.</summary>
    public required Transform hand;
}
