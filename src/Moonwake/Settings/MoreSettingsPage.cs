using Moonwake.Audio;
using Moonwake.FrontEnd;

namespace Moonwake.Settings;

/// <summary>
/// The settings popup's second page: the player settings by group (look, picture, sound, text, controls,
/// comfort), one tab shown at a time. Every row steps its value with its two arrows (a click, Enter or the
/// gamepad's south button); a control row waits for the next key or button after it is pressed (Delete clears
/// the slot, Esc cancels). Back (Esc, the gamepad's east button) closes the page, or ends a wait for a key.
/// </summary>
public sealed class MoreSettingsPage : Behaviour
{
    /// <summary>One value row: its setting and the text that shows the value.</summary>
    public sealed class ValueRow
    {
        public required SettingDefinition setting;
        public required Text value;
        public required Text label;
    }

    /// <summary>One control row: the action, its label, and the key and gamepad buttons.</summary>
    public sealed class BindingRow
    {
        public required ActionBinding action;
        public required Text label;
        public required Button key;
        public required Button pad;
    }

    public static MoreSettingsPage? Instance;

    public GameObject[] tabs = Array.Empty<GameObject>();
    public Button[] tabButtons = Array.Empty<Button>();
    public Selectable?[] firstOfTab = Array.Empty<Selectable?>();
    public readonly List<ValueRow> values = new();
    public readonly List<BindingRow> bindings = new();

    public static readonly Color ClashInk = new(1f, 0.45f, 0.35f, 1f);

    private Action? onChanged;
    private BindingRow? waiting;
    private bool waitingPad;
    private int waitFrom;

    public int CurrentTab { get; private set; }

    /// <summary>The control row waiting for a key, and for which slot; null when none waits.</summary>
    public (ActionBinding action, bool pad)? Waiting => waiting is null ? null : (waiting.action, waitingPad);

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        onChanged ??= Refresh;
        PlayerSettings.Changed += onChanged;
        Refresh();
    }

    protected override void OnDisable() => PlayerSettings.Changed -= onChanged;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void ShowTab(int index)
    {
        if (index < 0 || index >= tabs.Length) return;
        CurrentTab = index;
        for (var i = 0; i < tabs.Length; i++) tabs[i].SetActive(i == index);
        // Down from any tab goes into the rows on show.
        var first = index < firstOfTab.Length ? firstOfTab[index] : null;
        foreach (var b in tabButtons) b.selectOnDown = first;
        for (var i = 0; i < tabButtons.Length; i++)
            if (tabButtons[i].transform.Find("Label")?.GetComponent<Text>() is { } t) t.color = i == index ? MenuArt.Accent : MenuArt.DimInk;
        waiting = null;
        Refresh();
    }

    /// <summary>Moves a setting one step up (+1) or down (-1); a switch flips, a choice wraps round.</summary>
    public void StepValue(SettingDefinition d, int direction)
    {
        var s = PlayerSettings.Current;
        var v = s.Get(d);
        float next = d.Kind switch
        {
            SettingKind.Bool => v == 1f ? 0f : 1f,
            SettingKind.Choice => ((int)v + direction + d.Choices.Length) % d.Choices.Length,
            SettingKind.Int when d.Extra is not null => StepCap(v, direction, d),
            _ => Math.Clamp(MathF.Round((v + direction * d.Step) / d.Step) * d.Step, d.Min, d.Max),
        };
        if (d.Kind == SettingKind.Float) next = MathF.Round(next * 1000f) / 1000f;
        s.Set(d, next);
        if (d == SettingsCatalog.Sensitivity) LookSensitivity.Set(next);
        NamedSound.Play("ButtonClick");
    }

    // The cap steps Off, 30, 60 ... 240 and back to Off.
    private static float StepCap(float v, int direction, SettingDefinition d)
    {
        var next = v + direction * d.Step;
        if (next > d.Max) return 0f;
        if (next < d.Min) return v == 0f ? d.Max : 0f;
        return next < 30f ? (direction > 0 ? 30f : 0f) : next;
    }

    /// <summary>Starts waiting for the key (or, with <paramref name="pad"/>, the gamepad button) of a control row.</summary>
    public void Listen(BindingRow row, bool pad)
    {
        waiting = row;
        waitingPad = pad;
        // The press that chose the row must not bind itself.
        waitFrom = Time.frameCount + 1;
        Refresh();
    }

    public void ResetControls()
    {
        waiting = null;
        PlayerSettings.Current.ResetBindings();
        NamedSound.Play("ButtonClick");
    }

    /// <summary>Back: ends a wait for a key, or closes the page.</summary>
    public void Back()
    {
        if (waiting is not null)
        {
            waiting = null;
            Refresh();
            return;
        }
        NamedSound.Play("ButtonClick");
        Destroy(gameObject);
    }

    protected override void Update()
    {
        if (waiting is null || Time.frameCount < waitFrom) return;
        var input = world.Input;
        if (input.GetKeyDown(KeyCode.Delete) || input.GetKeyDown(KeyCode.Backspace))
        {
            var row = waiting;
            waiting = null;
            PlayerSettings.Current.Unbind(row.action.Action, waitingPad);
            return;
        }
        for (var k = KeyCode.A; k <= KeyCode.GamepadDpadRight; k++)
        {
            if (!input.GetKeyDown(k) || ControlBindings.IsPadButton(k) != waitingPad) continue;
            if (ControlBindings.IsReserved(waiting.action.Action, k)) continue;
            var row = waiting;
            waiting = null;
            PlayerSettings.Current.Bind(row.action.Action, k);
            Refresh();
            return;
        }
    }

    public void Refresh()
    {
        var s = PlayerSettings.Current;
        foreach (var r in values) r.value.text = r.setting.Format(s.Get(r.setting));
        foreach (var r in bindings)
        {
            var clashes = s.ConflictsOf(r.action.Action).Select(a => ControlBindings.Find(a)?.Label ?? a).ToList();
            r.label.text = clashes.Count == 0 ? r.action.Label : r.action.Label + "  (also " + string.Join(", ", clashes) + ")";
            r.label.color = clashes.Count == 0 ? MenuArt.Ink : ClashInk;
            SetLabel(r.key, waiting == r && !waitingPad ? "press a key" : ControlBindings.Describe(s.Key(r.action.Action)));
            SetLabel(r.pad, waiting == r && waitingPad ? "press a button" : ControlBindings.Describe(s.Pad(r.action.Action)));
        }
    }

    private static void SetLabel(Button b, string text)
    {
        if (b.transform.Find("Label")?.GetComponent<Text>() is { } t) t.text = text;
    }
}
