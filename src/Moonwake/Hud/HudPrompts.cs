using Moonwake.Night;
using Moonwake.Player;
using Moonwake.Settings;

namespace Moonwake.Hud;

/// <summary>
/// The HUD as the device in hand wants it. With touch (or the mouse pressing the on-screen controls) the stick and
/// the big action buttons show where a thumb reaches them. With the keyboard and mouse or a gamepad the stick is
/// hidden (it still walks by the keys) and the action buttons become small key prompts under the cross-hair,
/// naming the key or button bound to the action on the device used last; pause and the lamp show their keys too.
/// Of the key prompts only the one the use key would press shows: a button left on from an earlier view (the door
/// looked at before the item) stays for touch but would name something the key does not do.
/// The cross-hair also changes shape, not only colour, while something in view can be used.
/// </summary>
public sealed class HudPrompts : Behaviour
{
    public OnScreenStick? stick;
    public Button? pause;
    public Button? lamp;
    public Button[] actions = Array.Empty<Button>();
    public Image? crossHair;

    /// <summary>Where the prompts stand: well below the cross-hair, so they never cover what is being aimed at.</summary>
    public static readonly Vector2 PromptPosition = new(0f, -220f);
    public const float PromptScale = 0.72f;

    private CanvasGroup? stickGroup;
    private CanvasGroup[] actionGroups = Array.Empty<CanvasGroup>();
    private InteractionKeys? keys;
    private (Vector2 min, Vector2 max, Vector2 pos, Vector3 scale)[] home = Array.Empty<(Vector2, Vector2, Vector2, Vector3)>();
    private InputDevice? shown;
    private KeyCode shownUse, shownPause, shownLamp;
    private Texture2D? dot;
    private Func<Vector2, bool>? overlayTest;
    private static Texture2D? ringArt;

    public InputDevice Mode => shown ?? LastInputDevice.Current;

    protected override void Start()
    {
        if (IsAlive(stick)) stickGroup = stick.gameObject.GetComponent<CanvasGroup>() ?? stick.gameObject.AddComponent<CanvasGroup>();
        home = new (Vector2, Vector2, Vector2, Vector3)[actions.Length];
        actionGroups = actions.Select(a => a.gameObject.GetComponent<CanvasGroup>() ?? a.gameObject.AddComponent<CanvasGroup>()).ToArray();
        for (var i = 0; i < actions.Length; i++)
        {
            var rt = (RectTransform)actions[i].transform;
            home[i] = (rt.anchorMin, rt.anchorMax, rt.anchoredPosition, rt.localScale);
        }
        if (IsAlive(crossHair)) dot = crossHair.sprite;
    }

    protected override void Update()
    {
        overlayTest ??= OverOverlay;
        var device = LastInputDevice.Update(world.Input, overlayTest);
        var s = PlayerSettings.Current;
        var use = KeyFor(s, ControlBindings.Use, device);
        var pauseKey = KeyFor(s, ControlBindings.Pause, device);
        var lampKey = KeyFor(s, ControlBindings.Flashlight, device);
        // The buttons' own shortcuts follow the bindings, so a rebound key presses them and the old one no longer does.
        if (IsAlive(pause)) { pause.shortcut = s.Key(ControlBindings.Pause); pause.gamepadShortcut = s.Pad(ControlBindings.Pause); }
        if (IsAlive(lamp)) { lamp.shortcut = s.Key(ControlBindings.Flashlight); lamp.gamepadShortcut = s.Pad(ControlBindings.Flashlight); }
        if (device != shown || use != shownUse || pauseKey != shownPause || lampKey != shownLamp)
        {
            shown = device;
            shownUse = use;
            shownPause = pauseKey;
            shownLamp = lampKey;
            Layout(device, use, pauseKey, lampKey);
        }
        if (device != InputDevice.Touch) StackPrompts();
        else foreach (var g in actionGroups) g.alpha = 1f;
        ShapeCrossHair(s.Comfort.ShapedCrossHair);
    }

    // The prompts on show stand one under the other below the cross-hair, in the order the HUD lists them.
    private void StackPrompts()
    {
        var pressable = Keys()?.Pressable();
        var n = 0;
        for (var i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            if (!IsAlive(a) || !a.gameObject.activeSelf) continue;
            var shows = pressable is null || ReferenceEquals(a, pressable);
            actionGroups[i].alpha = shows ? 1f : 0f;
            if (!shows) continue;
            var rt = (RectTransform)a.transform;
            var at = PromptPosition - new Vector2(0f, n * (rt.sizeDelta.Y * PromptScale + 12f));
            if (rt.anchoredPosition != at) rt.anchoredPosition = at;
            n++;
        }
    }

    private InteractionKeys? Keys()
    {
        if (IsAlive(keys)) return keys;
        var gm = GameManager.Instance;
        keys = IsAlive(gm) && IsAlive(gm.Player) ? gm.Player.GetComponent<InteractionKeys>() : null;
        return keys;
    }

    private static KeyCode KeyFor(PlayerSettings s, string action, InputDevice device) =>
        device == InputDevice.Gamepad ? s.Pad(action) : s.Key(action);

    private void Layout(InputDevice device, KeyCode use, KeyCode pauseKey, KeyCode lampKey)
    {
        var touch = device == InputDevice.Touch;
        if (stickGroup is not null) stickGroup.alpha = touch ? 1f : 0f;
        for (var i = 0; i < actions.Length; i++)
        {
            if (!IsAlive(actions[i])) continue;
            var rt = (RectTransform)actions[i].transform;
            var (min, max, pos, scale) = home[i];
            if (touch)
            {
                rt.SetAnchors(min, max);
                rt.anchoredPosition = pos;
                rt.localScale = scale;
            }
            else
            {
                rt.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
                rt.localScale = new Vector3(PromptScale, PromptScale, 1f);
            }
            SetKeyText(actions[i], touch ? "" : ControlBindings.Describe(use));
        }
        if (IsAlive(pause)) SetKeyText(pause, ControlBindings.Describe(pauseKey));
        if (IsAlive(lamp)) SetKeyText(lamp, ControlBindings.Describe(lampKey));
    }

    // The key sits in the button's "KeyHint" box; a thumb needs no key, so on touch the box goes.
    private static void SetKeyText(Button b, string text)
    {
        var hint = b.transform.Find("KeyHint");
        if (hint is null) return;
        hint.gameObject.SetActive(text.Length > 0);
        foreach (var t in hint.gameObject.GetComponentsInChildren<Text>(true))
        {
            t.text = text;
            // A prompt is read at a glance: the key in full ink, not the dim of a decoration.
            t.color = HudKitArt.Ink;
        }
    }

    /// <summary>Whether the free pointer is over the stick or an action button.</summary>
    private bool OverOverlay(Vector2 screen)
    {
        var hit = world.UI.Raycast(screen);
        if (hit is null) return false;
        for (var t = hit.transform; t is not null; t = t.parent)
        {
            if (IsAlive(stick) && t == stick.transform) return true;
            foreach (var a in actions)
                if (IsAlive(a) && t == a.transform) return true;
        }
        return false;
    }

    private void ShapeCrossHair(bool shaped)
    {
        if (!IsAlive(crossHair)) return;
        var usable = false;
        foreach (var a in actions)
            if (IsAlive(a) && a.gameObject.activeInHierarchy) usable = true;
        var ring = shaped && usable;
        var want = ring ? (ringArt ??= UseRing(40)) : dot;
        if (!ReferenceEquals(crossHair.sprite, want)) crossHair.sprite = want;
        var size = ring ? 40f : 18f;
        var rt = (RectTransform)crossHair.transform;
        if (rt.sizeDelta.X != size) rt.sizeDelta = new Vector2(size, size);
    }

    /// <summary>An open ring with four ticks, unlike the plain dot in outline as well as colour.</summary>
    internal static Texture2D UseRing(int size)
    {
        var r = size * 0.5f;
        var px = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float fx = x + 0.5f - r, fy = y + 0.5f - r;
                var d = MathF.Sqrt(fx * fx + fy * fy);
                var ring = Math.Clamp(2.2f - MathF.Abs(d - (r - 5f)), 0f, 1f);
                var tick = (MathF.Abs(fx) < 1.5f || MathF.Abs(fy) < 1.5f) && d > r - 9f && d < r - 1f ? 1f : 0f;
                var ink = MathF.Max(ring, tick);
                var edge = Math.Clamp(3.8f - MathF.Abs(d - (r - 5f)), 0f, 1f) * 0.5f;
                px[y * size + x] = ink > 0f ? new Color(1f, 1f, 1f, ink) : new Color(0f, 0f, 0f, edge);
            }
        return new Texture2D("Use Ring", size, size, px) { wrapMode = TextureWrapMode.Clamp };
    }
}
