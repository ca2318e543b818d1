using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Launch;
using Moonwake.Player;

namespace Moonwake.Settings;

/// <summary>
/// Lives for the whole run: loads the player's settings (the store, then settings.json over it), applies them,
/// applies and saves every change, keeps the pause popup's sensitivity slider and this page's in step, and pauses
/// a night when the window loses the focus.
/// </summary>
public sealed class SettingsRuntime : Behaviour
{
    public static SettingsRuntime? Instance;

    /// <summary>Where settings.json is kept; null without a data folder (tests, a run without one).</summary>
    public string? filePath;

    private Action? onChanged;
    private Action<float>? onSlider;

    /// <summary>Loads, applies and starts keeping the settings of <paramref name="world"/>'s store; one per run.</summary>
    public static SettingsRuntime Start(World world)
    {
        if (Object.IsAlive(Instance)) return Instance;
        var go = new GameObject("Player Settings");
        Object.DontDestroyOnLoad(go);
        var runtime = go.AddComponent<SettingsRuntime>();
        var dir = world.Options.DataDirectory;
        runtime.filePath = dir is null ? null : Path.Combine(dir, SettingsFile.FileName);
        runtime.Load();
        FrameTimeLabel.Build();
        return runtime;
    }

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Instance = this;
    }

    private void Load()
    {
        var settings = PlayerSettings.LoadFromStore(world.Store, world.Log);
        if (filePath is not null)
        {
            var existed = FileKinds.Of(filePath, followLinks: false) != FileKind.Missing;
            var refused = SettingsFile.Apply(filePath, settings, world.Log);
            if (refused > 0) world.Log.Warning($"settings: {refused} value(s) of {SettingsFile.FileName} refused; see above");
            // A first run leaves the file for the player to find and edit.
            if (!existed) SettingsFile.Write(filePath, settings, world.Log);
        }
        PlayerSettings.Current = settings;
        SettingsApplier.Apply(world, settings, atStart: true);
    }

    protected override void OnEnable()
    {
        onChanged ??= Changed;
        onSlider ??= SliderMoved;
        PlayerSettings.Changed += onChanged;
        LookSensitivity.Changed += onSlider;
    }

    protected override void OnDisable()
    {
        PlayerSettings.Changed -= onChanged;
        LookSensitivity.Changed -= onSlider;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void Changed()
    {
        SettingsApplier.Apply(world, PlayerSettings.Current);
        if (filePath is not null) SettingsFile.Write(filePath, PlayerSettings.Current, world.Log);
    }

    // The pause popup writes its slider to the store itself; the look follows it, and so does the file.
    private void SliderMoved(float v)
    {
        CharacterRotation.lookSensitivity = v;
        // The pause popup sends its stored value each time it opens; only a new value is written out.
        if (PlayerSettings.Current.Look.Sensitivity == v) return;
        PlayerSettings.Current.SyncSensitivity(v);
        if (filePath is not null) SettingsFile.Write(filePath, PlayerSettings.Current, world.Log);
    }

    protected override void Update()
    {
        SettingsApplier.AssignChannels();
        // F11 or Alt+Enter switched the window: the page and the next start show the mode the player chose.
        var mode = world.Display.mode;
        if (mode == SettingsApplier.AppliedMode) return;
        SettingsApplier.AppliedMode = mode;
        PlayerSettings.Current.Set(SettingsCatalog.WindowMode, (float)mode);
    }

    /// <summary>The window lost the focus during a night: the night pauses as the pause button would.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || !IsNightRunning()) return;
        HUD._instance!.OnButtonClicked(HudBuilder.PauseEvent);
    }

    internal static bool IsNightRunning() =>
        Object.IsAlive(HUD._instance) && HUD._instance.isActiveAndEnabled && Time.timeScale > 0f
        && Object.IsAlive(GameStateManager.Instance) && GameStateManager.Instance.GetCurrentGameState() == GameState.GAMEPLAY;
}
