/*
 * Builds the sandbox's on-screen controls as one tree of objects under a canvas, and hands back
 * references to the parts that other code may want. Build is the way in: it makes the look area,
 * title, stick, Use button, slider and cross-hair in that order, with private helpers for the
 * larger pieces. Nothing here runs per frame. After building, input reaches the player through the
 * look pad, the button's click listener and the slider's change listener, while the player holds
 * the stick itself.
 */
using static Moonwake.Hud.HudKit;
using Moonwake.Hud;

namespace Moonwake.Dev.Sandbox;

/// <summary>
/// The sandbox's HUD: the "Sandbox" title at the top, the walking stick at the bottom left, the look-sensitivity
/// slider at the bottom centre, the Use button (E) at the bottom right, a cross-hair dot at the centre and, behind
/// them all, the look area that turns the view. Dark see-through panels and off-white text, so that it reads at
/// 1280 x 720 without lighting up the room.
/// </summary>
internal sealed class SandboxHud
{
    public const string Title = "Sandbox";

    /// <summary>
    /// Being required, these members make the initialiser in Build fail to compile if a part is
    /// left out.
    /// </summary>
    public required Canvas canvas;
    public required Text title;
    public required OnScreenStick stick;
    public required SandboxLookPad lookPad;
    public required Button use;
    public required Slider sensitivity;
    public required Text sensitivityValue;
    public required Image crosshair;

    /// <summary>
    /// The player must exist with its look sensitivity already set, since the slider takes its
    /// starting position from it. The listeners keep this same player, so another player needs a
    /// HUD of its own.
    /// </summary>
    public static SandboxHud Build(SandboxPlayer player)
    {
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        var canvas = root.AddComponent<Canvas>();

        // Behind everything else, so the controls take the pointer where they are and the room everywhere else.
        var lookRect = Element("Look Area", root.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        lookRect.gameObject.AddComponent<LookArea>();
        var lookPad = lookRect.gameObject.AddComponent<SandboxLookPad>();
        lookPad.player = player;

        var titlePanel = Panel("Title", root.transform, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(300f, 68f), 14f);
        // Lets a drag that begins on the title fall through to the look area and turn the view.
        titlePanel.raycastTarget = false;
        var title = Label("Title Text", titlePanel.transform, Title, 38f, TextAnchor.MiddleCenter, HudKitArt.Ink);

        var stick = BuildStick(root.transform);
        var (use, _) = BuildUse(root.transform, player);
        var (slider, value) = BuildSensitivity(root.transform, player);

        var dot = Element("Cross-hair", root.transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 12f));
        var crosshair = dot.gameObject.AddComponent<Image>();
        crosshair.sprite = HudKitArt.Dot(12);
        crosshair.raycastTarget = false;

        player.stick = stick;
        return new SandboxHud
        {
            canvas = canvas, title = title, stick = stick, lookPad = lookPad, use = use,
            sensitivity = slider, sensitivityValue = value, crosshair = crosshair,
        };
    }

    private static OnScreenStick BuildStick(Transform parent)
    {
        const int size = 260, knob = 112;
        // 260 units wide and centred 230 from the left and bottom edges, the ring covers 100 to
        // 360 on both axes.
        var baseRect = Element("Stick", parent, Vector2.Zero, Vector2.Zero, new Vector2(230f, 230f), new Vector2(size, size));
        baseRect.gameObject.AddComponent<Image>().sprite = HudKitArt.Ring(size);
        var stick = baseRect.gameObject.AddComponent<OnScreenStick>();
        var handle = Element("Stick Handle", baseRect, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(knob, knob));
        var knobImage = handle.gameObject.AddComponent<Image>();
        knobImage.sprite = HudKitArt.Knob(knob);
        // The knob lies over the ring, so it must not take the pointer: a press on it has to reach
        // the stick component on the ring's object.
        knobImage.raycastTarget = false;
        stick.handle = handle;
        // The knob stops with its centre on the ring, not past it.
        stick.handleRange = 0.62f;
        stick.deadZone = 0.1f;
        return stick;
    }

    private static (Button button, Text label) BuildUse(Transform parent, SandboxPlayer player)
    {
        var panel = Panel("Use", parent, new Vector2(1f, 0f), new Vector2(-200f, 140f), new Vector2(230f, 100f), 18f);
        var button = panel.gameObject.AddComponent<Button>();
        button.shortcut = KeyCode.E;
        button.gamepadShortcut = KeyCode.GamepadWest;
        button.highlightedColor = new Color(1f, 1f, 1f, 1f);
        button.pressedColor = new Color(0.7f, 0.66f, 0.62f, 1f);
        button.disabledColor = new Color(1f, 1f, 1f, 0.35f);
        // The panel's own image stays a pointer target, unlike the title's, because it is the
        // button's touch surface.
        button.onClick.AddListener(() => player.ToggleInView());

        var key = Panel("Use Key", panel.transform, new Vector2(0f, 0.5f), new Vector2(52f, 0f), new Vector2(52f, 52f), 10f, fill: new Color(0.87f, 0.84f, 0.77f, 0.10f));
        key.raycastTarget = false;
        // This letter is plain text and does not follow the shortcut set above; change both
        // together.
        Label("Use Key Text", key.transform, "E", 30f, TextAnchor.MiddleCenter, HudKitArt.DimInk);
        var text = Label("Use Text", panel.transform, "Use", 40f, TextAnchor.MiddleCenter, HudKitArt.Ink);
        var tr = (RectTransform)text.transform;
        // Moves the label's left edge in by 70 units, so the centred word sits clear of the key
        // badge, which spans 26 to 78.
        tr.offsetMin = new Vector2(70f, 0f);
        return (button, text);
    }

    private static (Slider slider, Text value) BuildSensitivity(Transform parent, SandboxPlayer player)
    {
        var panel = Panel("Look Sensitivity", parent, new Vector2(0.5f, 0f), new Vector2(0f, 96f), new Vector2(560f, 112f), 16f);
        panel.raycastTarget = false;
        var caption = Label("Look Sensitivity Caption", panel.transform, "Look sensitivity", 28f, TextAnchor.MiddleLeft, HudKitArt.DimInk);
        Place((RectTransform)caption.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(28f, -58f), new Vector2(-28f, -12f));
        var value = Label("Look Sensitivity Value", panel.transform, "", 28f, TextAnchor.MiddleRight, HudKitArt.Ink);
        // Caption and value share one strip, 12 to 58 units below the panel's top; they stay apart
        // only by their left and right alignment.
        Place((RectTransform)value.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(28f, -58f), new Vector2(-28f, -12f));

        // The track takes the pointer over a band taller than it looks, so it is easy to grab.
        var area = Element("Look Sensitivity Slider", panel.transform, new Vector2(0f, 0f), new Vector2(1f, 0f), Vector2.Zero, Vector2.Zero);
        // The band runs from 10 to 54 units above the panel's bottom, ending where the text strip
        // begins (112 - 58 = 54).
        Place(area, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(28f, 10f), new Vector2(-28f, 54f));
        var hitBand = area.gameObject.AddComponent<Image>();
        // Invisible, yet needed: track, fill and handle all ignore the pointer, so this image is
        // what catches it.
        hitBand.color = new Color(0f, 0f, 0f, 0f);
        var slider = area.gameObject.AddComponent<Slider>();

        var track = Element("Track", area, new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 8f));
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.color = new Color(0.87f, 0.84f, 0.77f, 0.16f);
        trackImage.raycastTarget = false;
        var fill = Element("Fill", track, new Vector2(0f, 0f), new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        // Pivoted on its left edge, so the fill grows rightwards from the start of the track.
        fill.pivot = new Vector2(0f, 0.5f);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.color = new Color(0.72f, 0.62f, 0.50f, 0.65f);
        fillImage.raycastTarget = false;

        var handleArea = Element("Handle Area", area, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var handle = Element("Handle", handleArea, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.sprite = HudKitArt.Knob(30);
        handleImage.raycastTarget = false;

        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        slider.pressedColor = new Color(0.8f, 0.76f, 0.7f, 1f);
        // The range goes in before the value, because a slider clamps its value to the range it
        // has at that moment.
        slider.minValue = 1f;
        slider.maxValue = 12f;
        slider.SetValueWithoutNotify(player.lookSensitivity);
        // Setting the value without notice runs no listener, so the first text is written by hand.
        value.text = Format(slider.value);
        // Works one way: a sensitivity changed elsewhere moves neither the handle nor the number.
        slider.onValueChanged.AddListener(() =>
        {
            player.lookSensitivity = slider.value;
            value.text = Format(slider.value);
        });
        return (slider, value);
    }

    /// <summary>
    /// One decimal with a point whatever the system's language: 12 gives "12.0".
    /// </summary>
    private static string Format(float v) => v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A rounded panel centred <paramref name="position"/> away from <paramref name="anchor"/>.</summary>
    private static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, float radius, Color? fill = null)
    {
        // Using one anchor for both corners keeps the panel at a fixed size when the window
        // changes. The image takes the pointer unless the caller turns that off.
        var rt = Element(name, parent, anchor, anchor, position, size);
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = HudKitArt.Panel(name, (int)size.X, (int)size.Y, radius, fill ?? HudKitArt.PanelFill, HudKitArt.PanelRim);
        return image;
    }
}
