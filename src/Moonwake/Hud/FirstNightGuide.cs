using static Moonwake.Hud.HudKit;
using Moonwake.Art;
using Moonwake.Core;
using Moonwake.Settings;

namespace Moonwake.Hud;

/// <summary>
/// The first night's guide for a newcomer: over the start of a night whose tutorial is not done, the controls
/// (walk, look, use, lamp, pause) as the device used last names them, with key caps for the keyboard and mouse and
/// round button glyphs once a gamepad was used, and the task loop in one line. It fades once the first task is
/// done or after <see cref="ShowSeconds"/>, and never shows again once the tutorial is done.
/// </summary>
public sealed class FirstNightGuide : Behaviour
{
    public const string TaskLoop = "Find the item, give it to the child before time runs out.";
    public const float ShowSeconds = 40f;
    private const float FadeSeconds = 1.2f;

    public CanvasGroup? group;
    public Text[] caps = Array.Empty<Text>();
    public Image[] capArt = Array.Empty<Image>();
    public Texture2D? keyCap, padButton;

    private InputDevice? shown;
    private float clock;
    private bool leaving;

    private static readonly string[] Actions = ["Walk", "Look", "Use", "Lamp", "Pause"];

    /// <summary>Whether the guide is on screen (fading included).</summary>
    public bool Showing => gameObject.activeSelf && IsAlive(group) && group.alpha > 0f;

    protected override void Start()
    {
        if (PreferenceHandler.isTutorialCompleted) gameObject.SetActive(false);
    }

    protected override void Update()
    {
        clock += Time.unscaledDeltaTime;
        var device = LastInputDevice.Current;
        if (device != shown)
        {
            shown = device;
            Relabel(device);
        }
        if (!leaving && (clock > ShowSeconds || PreferenceHandler.TaskNumber > 0 || PreferenceHandler.isTutorialCompleted)) leaving = true;
        if (!leaving || !IsAlive(group)) return;
        group.alpha = Math.Max(0f, group.alpha - Time.unscaledDeltaTime / FadeSeconds);
        if (group.alpha <= 0f) gameObject.SetActive(false);
    }

    private void Relabel(InputDevice device)
    {
        var pad = device == InputDevice.Gamepad;
        var s = PlayerSettings.Current;
        for (var i = 0; i < caps.Length && i < Actions.Length; i++)
        {
            var (text, round) = Cap(i, pad, s);
            caps[i].text = text;
            capArt[i].sprite = round ? padButton : keyCap;
            capArt[i].color = round ? PadColour(text) : Color.white;
        }
    }

    /// <summary>What the cap of action <paramref name="i"/> says, and whether it is a pad's round button.</summary>
    internal static (string text, bool round) Cap(int i, bool pad, PlayerSettings s) => i switch
    {
        0 => pad ? ("L", true) : ("WASD", false),
        1 => pad ? ("R", true) : ("Mouse", false),
        2 => pad ? (ControlBindings.Describe(s.Pad(ControlBindings.Use)), true) : (ControlBindings.Describe(s.Key(ControlBindings.Use)) + " / Click", false),
        3 => pad ? (ControlBindings.Describe(s.Pad(ControlBindings.Flashlight)), true) : (ControlBindings.Describe(s.Key(ControlBindings.Flashlight)), false),
        _ => pad ? (ControlBindings.Describe(s.Pad(ControlBindings.Pause)), true) : (ControlBindings.Describe(s.Key(ControlBindings.Pause)), false),
    };

    // The face buttons in the colours a pad prints on them; sticks and the rest in plain ink.
    private static Color PadColour(string button) => button switch
    {
        "A" => new Color(0.45f, 0.78f, 0.42f),
        "B" => new Color(0.86f, 0.38f, 0.34f),
        "X" => new Color(0.4f, 0.6f, 0.9f),
        "Y" => new Color(0.92f, 0.8f, 0.35f),
        _ => new Color(0.8f, 0.78f, 0.74f),
    };

    private const int CapHeight = 56;
    private static readonly Vector2 PanelSize = new(600f, 540f);
    private static readonly Asset<Texture2D> PanelArt = new("guide panel", AssetKind.Texture,
        () => HudKitArt.Panel("Guide Panel", (int)PanelSize.X, (int)PanelSize.Y, 20f, HudKitArt.PanelFill, HudKitArt.PanelRim));
    private static readonly Asset<Texture2D> KeyCap = new("guide key cap", AssetKind.Texture,
        () => HudKitArt.Panel("Guide Key Cap", 200, CapHeight, 10f, new Color(0.87f, 0.84f, 0.77f, 0.16f), new Color(0.87f, 0.84f, 0.77f, 0.5f)));
    private static readonly Asset<Texture2D> RoundCap = new("guide pad button", AssetKind.Texture, () =>
    {
        const int size = CapHeight;
        var r = size * 0.5f;
        return ShapeArt.Make("Guide Pad Button", size, size, (x, y) =>
        {
            var d = MathF.Sqrt((x - r) * (x - r) + (y - r) * (y - r));
            var cover = ShapeArt.Coverage(d - (r - 1f));
            var rim = ShapeArt.Coverage(MathF.Abs(d - (r - 3f)) - 1.2f);
            var body = 0.35f + 0.25f * (1f - y / size);
            return new Color(body + 0.4f * rim, body + 0.4f * rim, body + 0.4f * rim, 0.85f * cover);
        });
    });

    /// <summary>The guide's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() => [PanelArt, KeyCap, RoundCap];

    /// <summary>The guide on <paramref name="parent"/>, at the left of the view below the night number.</summary>
    public static FirstNightGuide Build(Transform parent)
    {
        var size = PanelSize;
        var rt = Element("First Night Guide", parent, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(70f + size.X / 2f, 10f), size);
        var panel = rt.gameObject.AddComponent<Image>();
        panel.sprite = PanelArt.Get();
        panel.raycastTarget = false;
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;

        var title = Label("Guide Title", rt, "Tonight, you are the sitter", 34f, TextAnchor.UpperLeft, HudKitArt.Ink);
        Place((RectTransform)title.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(32f, -70f), new Vector2(-24f, -24f));

        var caps = new Text[Actions.Length];
        var art = new Image[Actions.Length];
        for (var i = 0; i < Actions.Length; i++)
        {
            var y = -100f - i * 62f;
            var cap = Element("Cap " + Actions[i], rt, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(32f + 100f, y - CapHeight / 2f), new Vector2(200f, CapHeight));
            art[i] = cap.gameObject.AddComponent<Image>();
            art[i].raycastTarget = false;
            caps[i] = Label("Cap Text", cap, "", 28f, TextAnchor.MiddleCenter, HudKitArt.Ink);
            var action = Label("Action " + Actions[i], rt, Actions[i], 32f, TextAnchor.MiddleLeft, HudKitArt.Ink);
            Place((RectTransform)action.transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(256f, y - CapHeight), new Vector2(-24f, y));
        }

        var loop = Label("Task Loop", rt, TaskLoop, 27f, TextAnchor.UpperLeft, HudKitArt.DimInk);
        loop.wrap = true;
        Place((RectTransform)loop.transform, new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(32f, 18f), new Vector2(-24f, 84f));

        var guide = rt.gameObject.AddComponent<FirstNightGuide>();
        guide.group = group;
        guide.caps = caps;
        guide.capArt = art;
        // Both kinds of cap are taken at the build, so a switch of device mid-night makes nothing.
        guide.keyCap = KeyCap.Get();
        guide.padButton = RoundCap.Get();
        return guide;
    }
}
