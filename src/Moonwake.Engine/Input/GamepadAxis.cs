namespace Moonwake.Engine;

/// <summary>The analogue axes of the first gamepad, each in -1..1 (triggers 0..1); y axes are positive upward.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
}
