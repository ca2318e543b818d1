using Moonwake.Hud;

namespace Moonwake.Doll;

/// <summary>
/// Hides the gameplay HUD (and stops it taking the pointer) while the scene it sits on shows: the power display
/// and the night's end scenes are the whole screen, with nothing to press. The HUD comes back when the last such
/// scene showing ends, so the power display ending under the fail scene leaves it hidden.
/// </summary>
public sealed class HudOffWhileShown : Behaviour
{
    private static readonly List<HudOffWhileShown> showing = new();

    protected override void OnEnable()
    {
        showing.RemoveAll(s => !IsAlive(s) || !s.isActiveAndEnabled || !ReferenceEquals(s.world, world));
        showing.Add(this);
        var group = Group();
        if (group is null) return;
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
    }

    protected override void OnDisable()
    {
        showing.Remove(this);
        showing.RemoveAll(s => !IsAlive(s) || !s.isActiveAndEnabled || !ReferenceEquals(s.world, world));
        if (showing.Count > 0) return;
        var group = Group();
        if (group is null) return;
        group.alpha = 1f;
        group.interactable = true;
        group.blocksRaycasts = true;
    }

    private static CanvasGroup? Group()
    {
        var hud = HUD._instance;
        return IsAlive(hud) && IsAlive(hud._canvasGroup) ? hud._canvasGroup : null;
    }
}
