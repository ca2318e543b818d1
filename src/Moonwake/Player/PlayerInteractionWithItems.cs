using System.Collections;
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Player;

/// <summary>
/// The player's interaction scanner: ten times a second it casts the view ray through the screen's centre, binds
/// the pick, place and open buttons to what is in view, keeps the kind of item held and colours the cross-hair.
/// The reach is long while the opening tutorial runs and short afterwards.
/// </summary>
public class PlayerInteractionWithItems : Behaviour
{
    public const float TutorialViewDistance = 9f;
    public const float PlayViewDistance = 3.5f;
    /// <summary>How much shorter the door pass reaches than the item pass.</summary>
    public const float DoorReachShortfall = 1.8f;

    public float CheckingRoutineWait = 0.1f;
    public GameObject? objectUnderView;
    public Items items = Items.None;
    /// <summary>
    /// Everything but layer 1 (where a spot's <c>InteractionFalse</c> puts it out of reach), layer 2 (ignore the
    /// ray) and the held-item layer.
    /// </summary>
    public LayerMask layerContainingObjects = ~((1 << 1) | (1 << 2) | (1 << ItemCollector.HeldLayer));
    public float viewDistance = 1.5f;

    private ItemCollector? itemCollector;
    private InteractableDrawer? DrawyerInteraction;
    private DoorManual? DoorInteraction;
    private ItemPlacer? itemPlacer;

    // The handlers this scanner put on each button, so a rebind removes only its own and never the scene's.
    private readonly Dictionary<Button, List<Action>> bound = new();
    private Action? pickHandler, placeHandler, drawerHandler, doorHandler, tooltipHandler;

    /// <summary>Set whenever an item is picked; nothing depends on it.</summary>
    public bool itemInHand { get; set; }

    /// <summary>What the scanner last offered on the pick button; the desktop keys read it.</summary>
    internal ItemCollector? PickTarget => itemCollector;
    internal ItemPlacer? PlaceTarget => itemPlacer;

    protected override void Awake()
    {
        pickHandler = () => itemCollector?.onItemPick();
        placeHandler = () => itemPlacer?.PlaceItem();
        drawerHandler = () => DrawyerInteraction?.OnInteraction();
        doorHandler = () => DoorInteraction?.OpenOrCloseDoorPlayer();
        tooltipHandler = () => { if (IsAlive(itemPlacer) && itemPlacer.isActiveAndEnabled) itemPlacer.StartCoroutine(nameof(ItemPlacer.ShowToolTip)); };
    }

    protected override void OnEnable()
    {
        if (!PreferenceHandler.isTutorialCompleted) viewDistance = TutorialViewDistance;
        StartCoroutine(Scanning());
    }

    private IEnumerator Scanning()
    {
        while (true)
        {
            if (PreferenceHandler.isTutorialCompleted) viewDistance = PlayViewDistance;
            CheckWithRaycast();
            CheckDoorWithRaycast();
            LabelPrompts();
            // A shared wait: ten scans a second make no garbage.
            yield return WaitForSeconds.Of(CheckingRoutineWait);
        }
    }

    /// <summary>The ray from the main camera through the centre of the screen; all zeros without a camera.</summary>
    public Ray GetViewFromCamera()
    {
        var cam = Camera.main;
        if (cam is null) return new Ray(Vector3.Zero, Vector3.Zero);
        return cam.ScreenPointToRay(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f));
    }

    public bool IsCollectableItem(GameObject obj) => obj.GetComponent<ItemCollector>() is not null;

    public bool IsPlacerItem(GameObject obj) => obj.GetComponent<ItemPlacer>() is not null;

    /// <summary>The item pass: what is within <see cref="viewDistance"/> decides the pick, place and open buttons.</summary>
    public void CheckWithRaycast()
    {
        var ui = Ui();
        if (!Physics.Raycast(GetViewFromCamera(), out var hit, viewDistance, layerContainingObjects) || hit.gameObject is null)
        {
            Show(ui?.ItemPick, false);
            CrossHair(false);
            return;
        }

        objectUnderView = hit.gameObject;
        var collector = objectUnderView.GetComponent<ItemCollector>();
        var placer = collector is null ? objectUnderView.GetComponent<ItemPlacer>() : null;
        if (collector is not null)
        {
            itemCollector = collector;
            Bind(ui?.ItemPick, pickHandler);
            CrossHair(true);
            Show(ui?.ItemPick, true);
        }
        else if (placer is not null && placer.CheckDepenDancy(items))
        {
            itemPlacer = placer;
            // Bind takes off whatever else this scanner had on the button (and keeps the same handler as it is).
            Show(ui?.ItemPick, false);
            Show(ui?.ItemPlace, true);
            CrossHair(true);
            Bind(ui?.ItemPlace, placeHandler);
        }
        else if (placer is not null)
        {
            itemPlacer = placer;
            Unbind(ui?.ItemPlace);
            Show(ui?.ItemPlace, false);
            Show(ui?.ItemPick, false);
            Bind(ui?.ItemPick, tooltipHandler);
        }
        else if (objectUnderView.GetComponent<InteractableDrawer>() is { } drawer)
        {
            DrawyerInteraction = drawer;
            Bind(ui?.OpenDoors, drawerHandler);
            CrossHair(true);
            Show(ui?.OpenDoors, true);
        }
        else
        {
            Show(ui?.ItemPlace, false);
            Show(ui?.ItemPick, false);
            Show(ui?.OpenDoors, false);
            CrossHair(false);
        }
    }

    /// <summary>The door pass: a door is offered only within the shorter reach, which also limits drawers.</summary>
    public void CheckDoorWithRaycast()
    {
        var ui = Ui();
        if (!Physics.Raycast(GetViewFromCamera(), out _, viewDistance - DoorReachShortfall, layerContainingObjects))
        {
            Show(ui?.OpenDoors, false);
            CrossHair(false);
            return;
        }
        if (IsAlive(objectUnderView) && objectUnderView.GetComponent<DoorManual>() is { } door)
        {
            DoorInteraction = door;
            Bind(ui?.OpenDoors, doorHandler);
            CrossHair(true);
            Show(ui?.OpenDoors, true);
        }
    }

    /// <summary>
    /// Words each offered button with what a press will do there: the item by name, the door or drawer's next move
    /// ("Locked" for a door that will only rattle), switching off the TV or handing over to the child.
    /// </summary>
    internal void LabelPrompts()
    {
        var ui = Ui();
        if (ui is null) return;
        if (Offered(ui.ItemPick) && IsAlive(itemCollector)) Say(ui.ItemPickLabel, PromptWords.Pick(itemCollector.items));
        if (Offered(ui.ItemPlace) && IsAlive(itemPlacer))
            Say(ui.ItemPlaceLabel, PromptWords.Give(items, itemPlacer.GetComponentInParent<TvScreen>() is not null));
        if (ui.OpenDoors is { } openButton && Offered(openButton) && BoundTo(openButton) is { } open)
        {
            if (open == doorHandler && IsAlive(DoorInteraction)) Say(ui.OpenDoorsLabel, PromptWords.Door(DoorInteraction));
            else if (open == drawerHandler && IsAlive(DrawyerInteraction)) Say(ui.OpenDoorsLabel, PromptWords.Drawer(DrawyerInteraction));
        }
    }

    private static bool Offered(Button? b) => IsAlive(b) && b.gameObject.activeSelf;

    private Action? BoundTo(Button button) => bound.TryGetValue(button, out var mine) && mine.Count > 0 ? mine[^1] : null;

    private static void Say(Text? label, string words)
    {
        if (IsAlive(label) && !ReferenceEquals(label.text, words)) label.text = words;
    }

    public void ItemInHand()
    {
        DropItem();
        itemInHand = true;
    }

    private void DropItem() => Log.Debug("DropItem");

    /// <summary>Takes the scanner's own handlers off <paramref name="button"/>; used by the hand's trigger too.</summary>
    internal void Unbind(Button? button)
    {
        if (!IsAlive(button) || !bound.TryGetValue(button, out var mine)) return;
        foreach (var h in mine) button.onClick.RemoveListener(h);
        mine.Clear();
    }

    private void Bind(Button? button, Action? handler)
    {
        if (!IsAlive(button) || handler is null) return;
        // Already bound to just this: ten scans a second of the same view change nothing, and make no garbage.
        if (bound.TryGetValue(button, out var current) && current.Count == 1 && current[0] == handler) return;
        Unbind(button);
        button.onClick.AddListener(handler);
        if (!bound.TryGetValue(button, out var mine)) bound[button] = mine = new List<Action>(2);
        mine.Add(handler);
    }

    private static void Show(Button? button, bool visible)
    {
        if (IsAlive(button) && button.gameObject.activeSelf != visible) button.gameObject.SetActive(visible);
    }

    private static void CrossHair(bool red)
    {
        var gm = GameManager.Instance;
        if (!IsAlive(gm)) return;
        if (red) gm.RedCrossHair(); else gm.WhiteCrossHair();
    }

    private static UiManager? Ui()
    {
        var gm = GameManager.Instance;
        return IsAlive(gm) && IsAlive(gm.uiManager) ? gm.uiManager : null;
    }
}
