using Moonwake.Player;

namespace Moonwake.Doll;

/// <summary>Rumbles the gamepad once each time its object shows: a scene's roar, a rush at the view.</summary>
public sealed class RumbleOnShow : Behaviour
{
    public Rumble.Pattern pattern = Rumble.JumpScare;

    protected override void OnEnable() => Rumble.Play(pattern);
}
