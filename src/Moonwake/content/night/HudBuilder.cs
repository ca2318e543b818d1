namespace Moonwake;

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
        overlay.sprite = HudArt.Vignette();
        overlay.raycastTarget = false;
        overlayRect.gameObject.SetActive(false);

        var (tooltip, tooltipText) = BuildTooltip(root.transform);
        var countdown = BuildCountdown(root.transform, ui);

        var nightPanel = Panel("Night", root.transform, new Vector2(0f, 1f), new Vector2(150f, -72f), new Vector2(220f, 72f), 16f);
        nightPanel.raycastTarget = false;
        var night = Label("Night Number", nightPanel.transform, UiManager.NightPrefix + "1", 34f, TextAnchor.MiddleCenter, SandboxHudArt.Ink);

        var pause = KeyButton("Pause", root.transform, new Vector2(1f, 1f), new Vector2(-126f, -72f), new Vector2(212f, 72f), "Pause", "Esc", 30f);
        pause.shortcut = KeyCode.Escape;
        pause.gamepadShortcut = KeyCode.GamepadStart;
        pause.onClick.AddListener(() => ClickSound(() => hud.OnButtonClicked(PauseEvent)));
        // "Back" (the gamepad's east button) during the night pauses it the same way, time stopped included.
        canvas.onBack.AddListener(() => hud.OnButtonClicked(PauseEvent));

        var lamp = KeyButton("Lamp", root.transform, new Vector2(1f, 1f), new Vector2(-126f, -160f), new Vector2(212f, 72f), "Lamp", "F", 30f);
        lamp.shortcut = KeyCode.F;
        lamp.gamepadShortcut = KeyCode.GamepadNorth;

        var stick = BuildStick(root.transform);

        var open = KeyButton("Open", root.transform, new Vector2(1f, 0f), new Vector2(-210f, 150f), new Vector2(280f, 100f), "Open", "E", 40f);
        var pick = KeyButton("Pick", root.transform, new Vector2(1f, 0f), new Vector2(-210f, 280f), new Vector2(280f, 100f), "Pick up", "E", 40f);
        var place = KeyButton("Place", root.transform, new Vector2(1f, 0f), new Vector2(-210f, 280f), new Vector2(280f, 100f), "Place", "E", 40f);
        foreach (var b in new[] { open, pick, place }) b.gameObject.SetActive(false);

        var dot = Element("Cross-hair", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(18f, 18f));
        var crossHair = dot.gameObject.AddComponent<Image>();
        crossHair.sprite = dotArt ??= SandboxHudArt.Dot(18);
        crossHair.color = Color.white;
        crossHair.raycastTarget = false;

        var hint = Label("Hint", root.transform, "", 28f, TextAnchor.MiddleCenter, SandboxHudArt.DimInk);
        Place((RectTransform)hint.transform, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-400f, 40f), new Vector2(400f, 90f));
        hint.gameObject.SetActive(false);

        ui.ItemPick = pick;
        ui.ItemPlace = place;
        ui.OpenDoors = open;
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
        }

        return new GameplayHud
        {
            root = root, canvas = canvas, hud = hud, uiManager = ui, crossHair = crossHair, stick = stick, look = look,
            pause = pause, flashlight = lamp, countdown = countdown,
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
        var size = new Vector2(1080f, 88f);
        var rt = Element("Tooltip", parent, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), TooltipRest, size);
        var panel = rt.gameObject.AddComponent<Image>();
        panel.sprite = PanelArt((int)size.X, (int)size.Y, 20f, SandboxHudArt.PanelFill);
        panel.raycastTarget = false;
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = 40f;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = SandboxHudArt.Ink;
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
        var size = new Vector2(420f, 56f);
        var panel = Panel("Countdown", parent, new Vector2(0.5f, 1f), new Vector2(0f, -160f), size, 16f);
        panel.raycastTarget = false;
        var label = Label("Countdown Text", panel.transform, "", 32f, TextAnchor.MiddleLeft, SandboxHudArt.Ink);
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

    private static OnScreenStick BuildStick(Transform parent)
    {
        const int size = 260, knob = 112;
        var baseRect = Element("Stick", parent, Vector2.Zero, Vector2.Zero, new Vector2(230f, 230f), new Vector2(size, size));
        baseRect.gameObject.AddComponent<Image>().sprite = ringArt ??= SandboxHudArt.Ring(size);
        var stick = baseRect.gameObject.AddComponent<OnScreenStick>();
        var handle = Element("Stick Handle", baseRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knob, knob));
        var knobImage = handle.gameObject.AddComponent<Image>();
        knobImage.sprite = knobArt ??= SandboxHudArt.Knob(knob);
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
        var panel = Panel(name, parent, anchor, position, size, 18f);
        var button = panel.gameObject.AddComponent<Button>();
        button.highlightedColor = new Color(1f, 1f, 1f, 1f);
        button.pressedColor = new Color(0.7f, 0.66f, 0.62f, 1f);
        button.disabledColor = new Color(1f, 1f, 1f, 0.35f);

        var keySize = size.Y - 24f;
        var keyWidth = MathF.Max(keySize, 22f * key.Length + 18f);
        // Named as the scanner's key labels look for, so it adds no second one.
        var box = Panel("KeyHint", panel.transform, new Vector2(0f, 0.5f), new Vector2(12f + keyWidth * 0.5f, 0f), new Vector2(keyWidth, keySize), 10f,
            fill: new Color(0.87f, 0.84f, 0.77f, 0.10f));
        box.raycastTarget = false;
        Label(name + " Key Text", box.transform, key, fontSize * 0.7f, TextAnchor.MiddleCenter, SandboxHudArt.DimInk);
        var text = Label(name + " Text", panel.transform, label, fontSize, TextAnchor.MiddleCenter, SandboxHudArt.Ink);
        ((RectTransform)text.transform).offsetMin = new Vector2(12f + keyWidth, 0f);
        return button;
    }

    private static RectTransform Element(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(anchorMin, anchorMax);
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        rt.SetAnchors(anchorMin, anchorMax);
        rt.offsetMin = offsetMin;
        rt.offsetMax = offsetMax;
    }

    private static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color? fill = null)
    {
        var rt = Element(name, parent, anchor, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = PanelArt((int)size.X, (int)size.Y, radius, fill ?? SandboxHudArt.PanelFill);
        return image;
    }

    // Every load of a night builds the same HUD: its panels are drawn once per shape and kept.
    private static readonly Dictionary<(int, int, float, Color), Texture2D> Panels = new();
    private static Texture2D? dotArt, ringArt, knobArt;

    private static Texture2D PanelArt(int width, int height, float radius, Color fill)
    {
        lock (Panels)
        {
            if (!Panels.TryGetValue((width, height, radius, fill), out var art))
                Panels[(width, height, radius, fill)] = art = SandboxHudArt.Panel("HUD Panel", width, height, radius, fill, SandboxHudArt.PanelRim);
            return art;
        }
    }

    private static Text Label(string name, Transform parent, string text, float size, TextAnchor alignment, Color color)
    {
        var rt = Element(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = color;
        label.wrap = false;
        return label;
    }
}
