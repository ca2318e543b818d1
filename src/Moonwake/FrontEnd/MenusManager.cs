using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// Creates the popup of each new game state from its table (template "Popups/" + name), remembers the popup on
/// screen and forwards redraw requests to it and to the main menu. It never destroys a popup itself.
/// </summary>
public class MenusManager : Behaviour
{
    public const string PopupFolder = "Popups/";

    public static MenusManager? Instance;

    /// <summary>Searched in order; the first row for a state with a non-empty name wins.</summary>
    public MenuData[] menusData = Array.Empty<MenuData>();

    /// <summary>The main menu while its scene is loaded; it registers and clears itself.</summary>
    public MainMenuHandler? mainMenu;

    internal PopupBase? currentActivePopup;

    /// <summary>The popup on screen, if any (tests and diagnostics).</summary>
    public PopupBase? CurrentPopup => IsAlive(currentActivePopup) ? currentActivePopup : null;

    protected override void Start()
    {
        if (IsAlive(Instance)) return;
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnEnable()
    {
        GameStateManager.OnGameStateChangedEvent += OnGameStateChanged;
        // Coin changes redraw the screens through this manager; only the instance answers.
        Utilities.RefreshScreens += RefreshIfInstance;
    }

    protected override void OnDisable()
    {
        GameStateManager.OnGameStateChangedEvent -= OnGameStateChanged;
        Utilities.RefreshScreens -= RefreshIfInstance;
    }

    public void OnPopupClosed(bool closePopup)
    {
        if (closePopup && IsAlive(currentActivePopup)) currentActivePopup.OnBackButtonPressed();
        currentActivePopup = null;
    }

    public void CallUpdateUI()
    {
        if (IsAlive(mainMenu)) mainMenu.UpdateUI();
        if (IsAlive(currentActivePopup)) currentActivePopup.UpdateUI();
    }

    private void RefreshIfInstance()
    {
        if (ReferenceEquals(Instance, this) || !IsAlive(Instance)) CallUpdateUI();
    }

    private void OnGameStateChanged(GameState state)
    {
        foreach (var row in menusData)
        {
            if (row.state != state || string.IsNullOrEmpty(row.popupName)) continue;
            var template = Resources.Load(PopupFolder + row.popupName);
            if (template is null) return; // logged by the loader: a table row names a missing template
            var copy = Instantiate(template);
            var popup = copy.GetComponent<PopupBase>();
            if (popup is null)
            {
                Log.Error($"MenusManager: template '{PopupFolder}{row.popupName}' has no popup component");
                Destroy(copy);
                return;
            }
            currentActivePopup = popup;
            return;
        }
    }
}
