namespace Moonwake;

/// <summary>
/// Builds the gameplay HUD: the look area behind everything, the tooltip with the objective, the countdown, the
/// night number, the walking stick, the pick, place and open buttons (hidden until the scanner shows them), the
/// pause and flashlight buttons, the cross-hair and the enemy's red overlay (off). Anchored, so it holds from 4:3
/// to 21:9.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// A HUD wired to <paramref name="rig"/> (stick to its movement, look area to its body and camera, lamp button
    /// to its flashlight); without a rig the HUD stands alone.
    /// </summary>
    public static GameplayHud Build(PlayerRig? rig) => throw new NotImplementedException();
}
