using System.Globalization;

namespace Moonwake.Settings;

/// <summary>
/// The player's settings of <see cref="SettingsCatalog"/> and <see cref="ControlBindings"/> as the game runs with
/// them. Read from the store at start (an out-of-range stored value reads as its default), each change is written
/// to the store at once under its own key and announced by <see cref="Changed"/>, so it takes effect at once.
/// </summary>
public sealed class PlayerSettings
{
    private readonly float[] values = new float[SettingsCatalog.All.Length];
    private readonly Dictionary<string, (KeyCode key, KeyCode pad)> bindings = new(StringComparer.Ordinal);

    public PlayerSettings()
    {
        foreach (var d in SettingsCatalog.All) values[d.Index] = d.Default;
        foreach (var b in ControlBindings.All) bindings[b.Action] = (b.DefaultKey, b.DefaultPad);
    }

    /// <summary>The settings the game runs with; replaced by <see cref="LoadFromStore"/>.</summary>
    public static PlayerSettings Current { get; set; } = new();

    /// <summary>Raised after any setting or binding of <see cref="Current"/> changed.</summary>
    public static event Action? Changed;

    /// <summary>The store the settings are written to; null keeps them in memory (a test of the model alone).</summary>
    public KeyValueStore? Store { get; set; }

    public LookSettings Look => new(this);
    public PictureSettings Picture => new(this);
    public SoundSettings Sound => new(this);
    public TextSettings Text => new(this);
    public ComfortSettings Comfort => new(this);

    public float Get(SettingDefinition d) => values[d.Index];
    public bool GetBool(SettingDefinition d) => values[d.Index] == 1f;
    public int GetInt(SettingDefinition d) => (int)values[d.Index];

    /// <summary>Sets a value the setting accepts and stores it; anything else is refused (false) and changes nothing.</summary>
    public bool Set(SettingDefinition d, float v)
    {
        if (!d.Accepts(v)) return false;
        if (values[d.Index] == v) return true;
        values[d.Index] = v;
        Write(d);
        Announce();
        return true;
    }

    public bool Set(SettingDefinition d, bool on) => Set(d, on ? 1f : 0f);

    public KeyCode Key(string action) => bindings.TryGetValue(action, out var b) ? b.key : KeyCode.None;
    public KeyCode Pad(string action) => bindings.TryGetValue(action, out var b) ? b.pad : KeyCode.None;

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/>, in the gamepad slot for a gamepad button and the
    /// key slot for the rest; a reserved key or an unknown action is refused. Other actions keep the key too: the
    /// page shows the clash (<see cref="ConflictsOf"/>) rather than silently unbinding something.
    /// </summary>
    public bool Bind(string action, KeyCode key)
    {
        if (ControlBindings.Find(action) is not { } def || ControlBindings.IsReserved(def.Action, key)) return false;
        var (k, p) = bindings[def.Action];
        if (ControlBindings.IsPadButton(key)) p = key; else k = key;
        return SetBinding(def.Action, k, p);
    }

    /// <summary>Clears the key slot (<paramref name="pad"/> false) or the gamepad slot of an action.</summary>
    public void Unbind(string action, bool pad)
    {
        if (ControlBindings.Find(action) is not { } def) return;
        var (k, p) = bindings[def.Action];
        SetBinding(def.Action, pad ? k : KeyCode.None, pad ? KeyCode.None : p);
    }

    internal bool SetBinding(string action, KeyCode key, KeyCode pad)
    {
        if (bindings[action] == (key, pad)) return true;
        bindings[action] = (key, pad);
        WriteBinding(action);
        Announce();
        return true;
    }

    /// <summary>Every binding back to its default.</summary>
    public void ResetBindings()
    {
        foreach (var b in ControlBindings.All)
        {
            bindings[b.Action] = (b.DefaultKey, b.DefaultPad);
            WriteBinding(b.Action);
        }
        Announce();
    }

    /// <summary>The other actions that share a key or button with <paramref name="action"/>.</summary>
    public IEnumerable<string> ConflictsOf(string action)
    {
        var (k, p) = bindings[action];
        foreach (var (other, (ok, op)) in bindings)
        {
            if (other == action) continue;
            if ((k != KeyCode.None && (k == ok)) || (p != KeyCode.None && p == op)) yield return other;
        }
    }

    // ---------- the store ----------

    public static string BindingKey(string action, bool pad) => "Bind." + action + (pad ? ".Pad" : ".Key");

    /// <summary>Settings as stored in <paramref name="store"/>; a stored value the setting does not accept reads as its default.</summary>
    public static PlayerSettings LoadFromStore(KeyValueStore store, Logger? log = null)
    {
        var s = new PlayerSettings();
        foreach (var d in SettingsCatalog.All)
        {
            if (!store.HasKey(d.Key)) continue;
            var v = d.Kind == SettingKind.Float ? store.GetFloat(d.Key, d.Default) : store.GetInt(d.Key, (int)d.Default);
            if (d.Accepts(v)) s.values[d.Index] = v;
            else log?.Warning($"settings: the stored {d.Key} ({v.ToString(CultureInfo.InvariantCulture)}) is out of range; {d.Format(d.Default)} is used");
        }
        foreach (var b in ControlBindings.All)
        {
            var k = ReadKey(store, BindingKey(b.Action, false), b.DefaultKey, pad: false, b.Action);
            var p = ReadKey(store, BindingKey(b.Action, true), b.DefaultPad, pad: true, b.Action);
            s.bindings[b.Action] = (k, p);
        }
        s.Store = store;
        return s;
    }

    private static KeyCode ReadKey(KeyValueStore store, string storeKey, KeyCode fallback, bool pad, string action)
    {
        if (!store.HasKey(storeKey)) return fallback;
        var text = store.GetString(storeKey, "");
        if (text == "None") return KeyCode.None;
        return Enum.TryParse<KeyCode>(text, false, out var k) && Enum.IsDefined(k) && ControlBindings.IsPadButton(k) == pad && !ControlBindings.IsReserved(action, k) ? k : fallback;
    }

    private void Write(SettingDefinition d)
    {
        if (Store is null) return;
        // The sensitivity is the pause popup's value: kept as the float it always was.
        if (d.Kind == SettingKind.Float) Store.SetFloat(d.Key, values[d.Index]);
        else Store.SetInt(d.Key, (int)values[d.Index]);
    }

    private void WriteBinding(string action)
    {
        if (Store is null) return;
        var (k, p) = bindings[action];
        Store.SetString(BindingKey(action, false), k.ToString());
        Store.SetString(BindingKey(action, true), p.ToString());
    }

    private void Announce()
    {
        if (ReferenceEquals(this, Current)) Changed?.Invoke();
    }

    /// <summary>Re-reads the pause popup's sensitivity, which that popup writes to the store itself.</summary>
    internal void SyncSensitivity(float v)
    {
        if (SettingsCatalog.Sensitivity.Accepts(v)) values[SettingsCatalog.Sensitivity.Index] = v;
    }
}
