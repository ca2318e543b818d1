using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Bot;

/// <summary>
/// What the bot sees, read the way a player reads the screen: the objective line, which action buttons are offered,
/// the cross-hair's colour, the screen that is up, and its own view (the camera's place and heading).
/// </summary>
internal sealed class BotEyes
{
    private static UiManager? Ui => Object.IsAlive(GameManager.Instance) && Object.IsAlive(GameManager.Instance.uiManager) ? GameManager.Instance.uiManager : null;

    /// <summary>The objective line while it is on screen; null otherwise.</summary>
    public string? Objective => Ui?.ItemToolTip is { } t && Object.IsAlive(t) && t.gameObject.activeInHierarchy && t.text.Length > 0 ? t.text : null;

    public bool PickOffered => Shown(Ui?.ItemPick);
    public bool PlaceOffered => Shown(Ui?.ItemPlace);
    public bool OpenOffered => Shown(Ui?.OpenDoors);

    public bool CrossHairRed => GameManager.Instance is { } gm && Object.IsAlive(gm) && gm.CrossHair is { } c && Object.IsAlive(c) && c.color.r > 0.9f && c.color.g < 0.3f;

    /// <summary>The player's HUD is up (a night being played, not a cut-scene or a popup).</summary>
    public bool InNight => Ui is { } ui && (ui.PlayerUi is null || ui.PlayerUi.activeInHierarchy) && Player is { } p && p.activeInHierarchy && OwnView;

    /// <summary>The view is the player's own (no cut-scene camera has taken it).</summary>
    public bool OwnView => View is { } c && Player is { } p && c.transform.IsChildOf(p.transform);

    /// <summary>
    /// What the view ray meets first within <paramref name="reach"/> metres, on the layers the player's scanner
    /// sees; null when nothing.
    /// </summary>
    public RaycastHit? RayHit(float reach)
    {
        if (View is not { } c) return null;
        var scanner = Player?.GetComponent<PlayerInteractionWithItems>();
        var ray = c.ScreenPointToRay(new Vector3(global::Moonwake.Engine.Screen.width * 0.5f, global::Moonwake.Engine.Screen.height * 0.5f, 0f));
        return Physics.Raycast(ray, out var hit, reach, scanner?.layerContainingObjects ?? Physics.DefaultRaycastLayers) ? hit : null;
    }

    public GameObject? Player => Object.IsAlive(GameManager.Instance) ? GameManager.Instance.Player : null;

    /// <summary>The screen that is up: the state at the top of the game's screen stack.</summary>
    public GameState? Screen => Object.IsAlive(GameStateManager.Instance) ? GameStateManager.Instance.GetCurrentGameState() : null;

    public Camera? View => Camera.main;

    /// <summary>Where the eye is on the plan (x, z).</summary>
    public Vector2 At => View is { } c ? new Vector2(c.transform.position.X, c.transform.position.Z) : Vector2.Zero;

    public Vector3 Eye => View?.transform.position ?? Vector3.Zero;

    /// <summary>The heading in degrees (0 north, 90 east).</summary>
    public float Yaw
    {
        get
        {
            if (View is not { } c) return 0f;
            var f = c.transform.forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>How far the view tilts down, in degrees (negative: up).</summary>
    public float Pitch
    {
        get
        {
            if (View is not { } c) return 0f;
            var f = c.transform.forward;
            return -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 180f / MathF.PI;
        }
    }

    /// <summary>An active, interactable button of that name on screen (under a canvas that is up), if any, topmost first.</summary>
    public Button? ButtonNamed(string name)
    {
        var canvases = World.Current.UI.canvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            if (!Object.IsAlive(canvas) || !canvas.isActiveAndEnabled) continue;
            foreach (var b in canvas.GetComponentsInChildren<Button>())
                if (b.gameObject.name == name && b.gameObject.activeInHierarchy && b.IsInteractable()) return b;
        }
        return null;
    }

    /// <summary>Under the cross-hair (the view ray within the scanner's reach) lies a thing of component kind T, or a part of one.</summary>
    public bool Sees<T>(float reach = PlayerInteractionWithItems.PlayViewDistance) where T : class
    {
        if (RayHit(reach) is not { } hit || hit.gameObject is not { } go) return false;
        return go.GetComponent<T>() is not null || go.GetComponentInParent<T>() is not null;
    }

    private static bool Shown(Button? b) => b is not null && Object.IsAlive(b) && b.gameObject.activeInHierarchy && b.interactable;

    public static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
