using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Settings;

namespace Moonwake.Player;

/// <summary>
/// The desktop's way to the three action buttons: E, the gamepad's south button, and the left mouse button while
/// the cursor is captured press whichever of pick, place or open is offered for what is in view. The on-screen
/// buttons stay; each shows its key. Nothing acts while the game is paused.
/// </summary>
public class InteractionKeys : Behaviour
{
    public KeyCode key = KeyCode.E;
    public KeyCode gamepadKey = KeyCode.GamepadSouth;
    public string keyLabel = "E";

    private PlayerInteractionWithItems? scanner;
    private bool labelled;

    protected override void Start() => scanner = GetComponent<PlayerInteractionWithItems>();

    protected override void Update()
    {
        if (Time.timeScale == 0f) return;
        var ui = IsAlive(GameManager.Instance) ? GameManager.Instance.uiManager : null;
        if (!IsAlive(ui)) return;
        if (!labelled) labelled = LabelButtons(ui);
        // Player settings: the use action's keys.
        key = PlayerSettings.Current.Key(ControlBindings.Use);
        gamepadKey = PlayerSettings.Current.Pad(ControlBindings.Use);

        // With a control focused (shown outlined), the gamepad's south button presses that control itself.
        var focusTaken = World.Current.UI.selected is not null && World.Current.UI.focusVisible;
        var pressed = Input.GetKeyDown(key) || (!focusTaken && Input.GetKeyDown(gamepadKey)) || (Input.cursorCaptured && Input.GetMouseButtonDown(0));
        if (!pressed) return;
        Choose(ui)?.onClick.Invoke();
    }

    /// <summary>The button a press of the use key would press now; null when none is offered.</summary>
    public Button? Pressable()
    {
        var ui = IsAlive(GameManager.Instance) ? GameManager.Instance.uiManager : null;
        return IsAlive(ui) ? Choose(ui) : null;
    }

    /// <summary>The offered button that belongs to what is in view; with none of them, the first shown.</summary>
    private Button? Choose(UiManager ui)
    {
        var view = scanner is not null && IsAlive(scanner.objectUnderView) ? scanner.objectUnderView : null;
        if (view is not null)
        {
            if (Shown(ui.ItemPick) && view.GetComponent<ItemCollector>() is not null) return ui.ItemPick;
            if (Shown(ui.ItemPlace) && view.GetComponent<ItemPlacer>() is not null) return ui.ItemPlace;
            if (Shown(ui.OpenDoors) && (view.GetComponent<DoorManual>() is not null || view.GetComponent<InteractableDrawer>() is not null)) return ui.OpenDoors;
        }
        if (Shown(ui.ItemPick)) return ui.ItemPick;
        if (Shown(ui.ItemPlace)) return ui.ItemPlace;
        if (Shown(ui.OpenDoors)) return ui.OpenDoors;
        return null;
    }

    private static bool Shown(Button? b) => IsAlive(b) && b.gameObject.activeInHierarchy && b.interactable;

    // A small key cap in each button's corner, added once; a button that already shows its key keeps its own.
    private bool LabelButtons(UiManager ui)
    {
        foreach (var b in new[] { ui.ItemPick, ui.ItemPlace, ui.OpenDoors })
        {
            // The HUD's own key box may already name another device's button (a gamepad's "A"): it is the key cap.
            if (!IsAlive(b) || b.transform.Find("KeyHint") is not null || b.GetComponentsInChildren<Text>(includeInactive: true).Any(t => t.text == keyLabel)) continue;
            var go = new GameObject("KeyHint", b.transform);
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = rt.anchorMax = new Vector2(1f, 0f);
            rt.pivot = new Vector2(1f, 0f);
            rt.anchoredPosition = new Vector2(-6f, 6f);
            rt.sizeDelta = new Vector2(44f, 44f);
            var cap = go.AddComponent<Image>();
            cap.color = new Color(0f, 0f, 0f, 0.55f);
            var label = new GameObject("Key", go.transform);
            var lrt = label.AddComponent<RectTransform>();
            lrt.Stretch();
            var text = label.AddComponent<Text>();
            text.text = keyLabel;
            text.fontSize = 30f;
            text.alignment = TextAnchor.MiddleCenter;
            text.color = Color.white;
        }
        return true;
    }
}
