namespace Moonwake;

/// <summary>
/// Builds the player: a capsule character mover tagged "Player", the camera tagged "MainCamera" at eye height,
/// a flashlight spot light on by default, the footstep source, the movement component and the hand for held items.
/// </summary>
public static class PlayerRigBuilder
{
    public const float EyeHeight = 1.6f;
    public const float Radius = 0.3f;
    public const float Height = 1.75f;
    public const float WalkSpeed = 2.6f;

    /// <summary>
    /// A player standing with its feet at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>. Its
    /// stick and look area come from <see cref="HudBuilder.Build"/>, which wires them to the rig.
    /// </summary>
    public static PlayerRig Build(Vector3 feet, float yawDegrees, Transform? parent = null) => throw new NotImplementedException();
}
