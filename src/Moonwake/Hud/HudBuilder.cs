using static Moonwake.Hud.HudKit;
using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Player;

namespace Moonwake.Hud;

/// <summary>
/// Builds the gameplay HUD: the look area behind everything, the enemy's red overlay (off), the tooltip with the
/// objective at the top, the countdown under it, the night number at the top left, pause and the lamp under it at the top right,
/// the walking stick at the bottom left, the pick, place and open buttons at the bottom right (hidden until the
/// scanner shows them) and the cross-hair. Every widget is anchored to its corner or edge of the 1920 x 1080
/// reference, so the layout holds from 4:3 to 21:9. Dark see-through rounded panels, off-white text.
/// </summary>
public static class HudBuilder
{
    public const string PauseEvent = "Pause";

    /// <summary>Where the tooltip rests below the top edge, and where it slides in from (above the screen).</summary>
    public static readonly Vector2 TooltipRest = new(0f, -72f);
    public static readonly Vector2 TooltipHidden = new(0f, 90f);

    /// <summary>
    /// A HUD wired to <paramref name="rig"/> (stick to its movement, look area to its body and camera, lamp button
    /// to its flashlight); without a rig the HUD stands alone.
    /// </summary>
    public static GameplayHud Build(PlayerRig? rig)
    {
        var root = new GameObject("Gameplay HUD");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();
        var group = root.AddComponent<CanvasGroup>();
        var hud = root.AddComponent<HUD>();
        var ui = root.AddComponent<UiManager>();
        hud._canvasGroup = group;

        // Behind everything else, so the controls take the pointer where they are and the room everywhere else.
        var lookRect = Element("Look Area", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        lookRect.gameObject.AddComponent<LookArea>();
        var look = lookRect.gameObject.AddComponent<CharacterRotation>();
        look.minLookAngle = PlayerRigBuilder.MinLookAngle;
        look.maxLookAngle = PlayerRigBuilder.MaxLookAngle;

        var overlayRect = Element("Overlay", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var overlay = overlayRect.gameObject.AddComponent<Image>();
        overlay.sprite = HudArt.Vignette.Get();
        overlay.raycastTarget = false;
        overlayRect.gameObject.SetActive(false);

        var (tooltip, tooltipText) = BuildTooltip(root.transform);
        var countdown = BuildCountdown(root.transform, ui);

        var nightPanel = Panel("Night", root.transform, new Vector2(0f, 1f), new Vector2(150f, -72f), NightPanelSize, NightPanelRadius);
        nightPanel.raycastTarget = false;
        var night = Label("Night Number", nightPanel.transform, UiManager.NightPrefix + "1", 34f, TextAnchor.MiddleCenter, HudKitArt.Ink);

        var pause = KeyButton("Pause", root.transform, new Vector2(1f, 1f), new Vector2(-126f, -72f), CornerButtonSize, "Pause", PauseKey, 30f);
        pause.shortcut = KeyCode.Escape;
        pause.gamepadShortcut = KeyCode.GamepadStart;
        pause.onClick.AddListener(() => ClickSound(() => hud.OnButtonClicked(PauseEvent)));
        // "Back" (the gamepad's east button) during the night pauses it the same way, time stopped included.
        canvas.onBack.AddListener(() => hud.OnButtonClicked(PauseEvent));

        var lamp = KeyButton("Lamp", root.transform, new Vector2(1f, 1f), new Vector2(-126f, -160f), CornerButtonSize, "Lamp", LampKey, 30f);
        lamp.shortcut = KeyCode.F;
        lamp.gamepadShortcut = KeyCode.GamepadNorth;

        var stick = BuildStick(root.transform);

        // Wide enough for the longest of what they say ("Pick up the scissors"), their right edge where it always was.
        var actionX = -70f - ActionButtonSize.X / 2f;
        var open = KeyButton("Open", root.transform, new Vector2(1f, 0f), new Vector2(actionX, 150f), ActionButtonSize, PromptWords.Open, ActionKey, 40f);
        var pick = KeyButton("Pick", root.transform, new Vector2(1f, 0f), new Vector2(actionX, 280f), ActionButtonSize, "Pick up", ActionKey, 40f);
        var place = KeyButton("Place", root.transform, new Vector2(1f, 0f), new Vector2(actionX, 280f), ActionButtonSize, "Give", ActionKey, 40f);
        foreach (var b in new[] { open, pick, place }) b.gameObject.SetActive(false);

        var dot = Element("Cross-hair", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DotSize, DotSize));
        var crossHair = dot.gameObject.AddComponent<Image>();
        crossHair.sprite = DotArt.Get();
        crossHair.color = Color.white;
        crossHair.raycastTarget = false;

        var guide = FirstNightGuide.Build(root.transform);
        var searchHint = BuildSearchHint(root.transform);

        var hint = Label("Hint", root.transform, "", 28f, TextAnchor.MiddleCenter, HudKitArt.DimInk);
        Place((RectTransform)hint.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-400f, 40f), new Vector2(400f, 90f));
        hint.gameObject.SetActive(false);

        ui.ItemPick = pick;
        ui.ItemPlace = place;
        ui.OpenDoors = open;
        ui.ItemPickLabel = pick.transform.Find("Pick Text")?.GetComponent<Text>();
        ui.ItemPlaceLabel = place.transform.Find("Place Text")?.GetComponent<Text>();
        ui.OpenDoorsLabel = open.transform.Find("Open Text")?.GetComponent<Text>();
        ui.PlayerUi = root;
        ui.ItemToolTip = tooltipText;
        ui.Hint = hint.gameObject;
        ui.joyStick = stick.gameObject;
        ui.Overlay = overlayRect.gameObject;
        ui.NightNumber = night;
        hud.objectiveObj = tooltip;
        hud.objectivesText = tooltipText;

        if (rig is not null)
        {
            rig.movement.joystick = stick;
            look.chnageCamera(rig.camera.transform, rig.root.transform);
            rig.flashlightToggle.readKey = false;
            var toggle = rig.flashlightToggle;
            lamp.onClick.AddListener(toggle.Toggle);
            var chip = lamp.gameObject.AddComponent<LampChip>();
            chip.lamp = toggle;
            chip.label = lamp.transform.Find("Lamp Text")?.GetComponent<Text>();
        }

        // Player settings: key prompts for the device in use, the touch controls only with touch.
        var prompts = root.AddComponent<HudPrompts>();
        prompts.stick = stick;
        prompts.pause = pause;
        prompts.lamp = lamp;
        prompts.actions = new[] { open, pick, place };
        prompts.crossHair = crossHair;

        return new GameplayHud
        {
            root = root, canvas = canvas, hud = hud, uiManager = ui, crossHair = crossHair, stick = stick, look = look,
            pause = pause, flashlight = lamp, countdown = countdown, guide = guide,
            searchHint = searchHint,
        };
    }

    private static void ClickSound(Action then)
    {
        then();
        if (Object.IsAlive(AudioManager.instance)) AudioManager.instance.Play("ButtonClick", false);
    }

    /// <summary>The objective line: a panel that carries the text and slides down from above the screen as it grows in.</summary>
    private static (GameObject tooltip, Text text) BuildTooltip(Transform parent)
    {
        var size = TooltipSize;
        var rt = Element("Tooltip", parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), TooltipRest, size);
        var panel = rt.gameObject.AddComponent<Image>();
        panel.sprite = PanelArt(size, TooltipRadius).Get();
        panel.raycastTarget = false;
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40f;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = HudKitArt.Ink;
        text.wrap = false;

        var tween = rt.gameObject.AddComponent<ITweenMagic>();
        tween.ITweenSpace = ITweenMagic.MovementType.UISpace;
        tween.initialPosition2D = TooltipHidden;
        tween.targetPosition2D = TooltipRest;
        tween.timeMovement = 0.55f;
        tween.EaseTypeMovement = ITweenMagic.eastype.easeOutBack;
        tween.initialScale = new Vector3(0.82f, 0.82f, 1f);
        tween.targetScale = Vector3.One;
        tween.timeScale = 0.45f;
        tween.EaseTypeScale = ITweenMagic.eastype.easeOutBack;
        return (rt.gameObject, text);
    }

    private static CountdownDisplay BuildCountdown(Transform parent, UiManager ui)
    {
        var size = CountdownSize;
        var panel = Panel("Countdown", parent, new Vector2(0.5f, 1f), new Vector2(0f, -160f), size, CountdownRadius);
        panel.raycastTarget = false;
        var label = Label("Countdown Text", panel.transform, "", 32f, TextAnchor.MiddleLeft, HudKitArt.Ink);
        Place((RectTransform)label.transform, Vector2.Zero, new Vector2(0f, 1f), new Vector2(22f, 0f), new Vector2(112f, 0f));

        var track = Element("Countdown Track", panel.transform, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, Vector2.Zero);
        Place(track, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(118f, -7f), new Vector2(-24f, 7f));
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.color = new Color(0.87f, 0.84f, 0.77f, 0.14f);
        trackImage.raycastTarget = false;
        var fill = Element("Countdown Bar", track, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var bar = fill.gameObject.AddComponent<Image>();
        bar.color = CountdownDisplay.BarCalm;
        bar.raycastTarget = false;

        var display = panel.gameObject.AddComponent<CountdownDisplay>();
        display.group = panel.gameObject.AddComponent<CanvasGroup>();
        display.label = label;
        display.bar = bar;
        display.barBack = trackImage;
        ui.CountdownText = label;
        ui.CountdownBar = bar;
        return display;
    }

    // Under the countdown, where a player's eye goes for what to do next.
    private static SearchHint BuildSearchHint(Transform parent)
    {
        var panel = Panel("Search Hint", parent, new Vector2(0.5f, 1f), new Vector2(0f, -236f), SearchHintSize, TooltipRadius);
        panel.raycastTarget = false;
        Label("Search Hint Text", panel.transform, SearchHint.Words, 32f, TextAnchor.MiddleCenter, HudKitArt.Ink);
        var hint = panel.gameObject.AddComponent<SearchHint>();
        hint.group = panel.gameObject.AddComponent<CanvasGroup>();
        hint.group.alpha = 0f;
        hint.group.blocksRaycasts = false;
        hint.group.interactable = false;
        return hint;
    }

    private static OnScreenStick BuildStick(Transform parent)
    {
        const int size = StickSize, knob = KnobSize;
        var baseRect = Element("Stick", parent, Vector2.Zero, Vector2.Zero, new Vector2(230f, 230f), new Vector2(size, size));
        baseRect.gameObject.AddComponent<Image>().sprite = RingArt.Get();
        var stick = baseRect.gameObject.AddComponent<OnScreenStick>();
        var handle = Element("Stick Handle", baseRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knob, knob));
        var knobImage = handle.gameObject.AddComponent<Image>();
        knobImage.sprite = KnobArt.Get();
        knobImage.raycastTarget = false;
        stick.handle = handle;
        // The knob stops with its centre on the ring, not past it.
        stick.handleRange = 0.62f;
        stick.deadZone = 0.1f;
        return stick;
    }

    /// <summary>A rounded button with its key in a small box at the left and its label beside it.</summary>
    private static Button KeyButton(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string label, string key, float fontSize)
    {
        var panel = Panel(name, parent, anchor, position, size, KeyButtonRadius);
        var button = panel.gameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1f, 1f, 1f, 1f);
        button.pressedColor = new Color(0.7f, 0.66f, 0.62f, 1f);
        button.disabledColor = new Color(1f, 1f, 1f, 0.35f);

        var keyBox = KeyBoxSize(size, key);
        var keyWidth = keyBox.X;
        // Named as the scanner's key labels look for, so it adds no second one.
        var box = Panel("KeyHint", panel.transform, new Vector2(0f, 0.5f), new Vector2(12f + keyWidth * 0.5f, 0f), keyBox, KeyBoxRadius,
            fill: KeyBoxFill);
        box.raycastTarget = false;
        Label(name + " Key Text", box.transform, key, fontSize * 0.7f, TextAnchor.MiddleCenter, HudKitArt.DimInk);
        var text = Label(name + " Text", panel.transform, label, fontSize, TextAnchor.MiddleCenter, HudKitArt.Ink);
        ((RectTransform)text.transform).offsetMin = new Vector2(12f + keyWidth, 0f);
        return button;
    }

    private static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color? fill = null)
    {
        var rt = Element(name, parent, anchor, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = PanelArt(size, radius, fill).Get();
        return image;
    }

    // The box of a key button's key: as tall as the button allows, wide enough for the key's name.
    private static Vector2 KeyBoxSize(Vector2 button, string key)
    {
        var keySize = button.Y - 24f;
        return new Vector2(MathF.Max(keySize, 22f * key.Length + 18f), keySize);
    }

    // The widgets' sizes and corners, named once for the build and for the list of their art.
    private static readonly Vector2 NightPanelSize = new(220f, 72f);
    private static readonly Vector2 CornerButtonSize = new(212f, 72f);
    private static readonly Vector2 ActionButtonSize = new(540f, 100f);
    private static readonly Vector2 TooltipSize = new(1080f, 88f);
    private static readonly Vector2 CountdownSize = new(420f, 56f);
    private static readonly Vector2 SearchHintSize = new(1080f, 64f);
    private static readonly Color KeyBoxFill = new(0.87f, 0.84f, 0.77f, 0.10f);
    private const float NightPanelRadius = 16f, KeyButtonRadius = 18f, KeyBoxRadius = 10f, TooltipRadius = 20f, CountdownRadius = 16f;
    private const int StickSize = 260, KnobSize = 112, DotSize = 18;
    private const string PauseKey = "Esc", LampKey = "F", ActionKey = "E";

    // Every load of a night builds the same HUD: its art is drawn once per shape and shared.
    private static readonly AssetFamily<Texture2D> Panels = new("hud panel", AssetKind.Texture);
    private static readonly Asset<Texture2D> DotArt = new("hud cross-hair", AssetKind.Texture, () => HudKitArt.Dot(DotSize));
    private static readonly Asset<Texture2D> RingArt = new("hud stick base", AssetKind.Texture, () => HudKitArt.Ring(StickSize));
    private static readonly Asset<Texture2D> KnobArt = new("hud stick handle", AssetKind.Texture, () => HudKitArt.Knob(KnobSize));

    private static Asset<Texture2D> PanelArt(Vector2 size, float radius, Color? fill = null)
    {
        var (width, height, colour) = ((int)size.X, (int)size.Y, fill ?? HudKitArt.PanelFill);
        return Panels.Member($"{width}x{height} r{radius} {colour}", () => HudKitArt.Panel("HUD Panel", width, height, radius, colour, HudKitArt.PanelRim));
    }

    /// <summary>The HUD's art (and the countdown's read-outs) in the order the build asks for it, for the game's list.</summary>
    internal static IEnumerable<GeneratedAsset> Art()
    {
        yield return HudArt.Vignette;
        yield return PanelArt(TooltipSize, TooltipRadius);
        yield return CountdownDisplay.ReadOuts;
        yield return PanelArt(CountdownSize, CountdownRadius);
        yield return PanelArt(SearchHintSize, TooltipRadius);
        yield return PanelArt(NightPanelSize, NightPanelRadius);
        foreach (var (size, key) in new[] { (CornerButtonSize, PauseKey), (CornerButtonSize, LampKey), (ActionButtonSize, ActionKey) })
        {
            yield return PanelArt(size, KeyButtonRadius);
            yield return PanelArt(KeyBoxSize(size, key), KeyBoxRadius, KeyBoxFill);
        }
        yield return RingArt;
        yield return KnobArt;
        yield return DotArt;
        foreach (var piece in FirstNightGuide.Art()) yield return piece;
    }
}
