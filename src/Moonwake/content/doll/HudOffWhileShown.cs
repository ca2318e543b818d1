namespace Moonwake;

/// <summary>
/// Hides the gameplay HUD (and stops it taking the pointer) while the scene it sits on shows: the night's end
/// scenes are the whole screen, with nothing left to press.
/// </summary>
public sealed class HudOffWhileShown : Behaviour
{
    protected override void OnEnable()
    {
        var hud = HUD._instance;
        if (!IsAlive(hud)) return;
        hud.disableHUD();
        if (IsAlive(hud._canvasGroup)) hud._canvasGroup.blocksRaycasts = false;
    }
}
