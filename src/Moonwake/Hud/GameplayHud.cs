using Moonwake.Player;

namespace Moonwake.Hud;

/// <summary>The parts of a built gameplay HUD.</summary>
public sealed class GameplayHud
{
    public required GameObject root;
    public required Canvas canvas;
    public required HUD hud;

    /// <summary>The widgets directory: <c>GameManager.uiManager</c>.</summary>
    public required UiManager uiManager;

    /// <summary>The cross-hair: <c>GameManager.CrossHair</c> (starts white).</summary>
    public required Image crossHair;
    public required OnScreenStick stick;
    public required CharacterRotation look;
    public required Button pause;
    public required Button flashlight;
    public required CountdownDisplay countdown;

    /// <summary>The first night's controls and task loop (off once the tutorial is done).</summary>
    public required FirstNightGuide guide;

    /// <summary>The first night's line on how she is found, shown at the first search.</summary>
    public required SearchHint searchHint;
}
