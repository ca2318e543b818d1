namespace Moonwake.Hud;

/// <summary>The kind of device the player used last, which the HUD's prompts follow.</summary>
public enum InputDevice { KeyboardMouse, Gamepad, Touch }
