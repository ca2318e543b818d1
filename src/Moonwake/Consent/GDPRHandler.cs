using Moonwake.Core;

// Privacy consent: the stored answer, the consent popup at first start, the splash items that wait for it.
namespace Moonwake.Consent;

/// <summary>
/// The consent handler: stores the player's answer under "GDPR", shows the consent popup while none is stored and
/// keeps the splash items inactive until it is given. Holds the addresses of the privacy and terms pages.
/// </summary>
public class GDPRHandler : Behaviour
{
    public const string GdprPopupPath = "Popups/GDPR_Popup";
    public const string ConsentWithdrawPopupPath = "Popups/ConsentWithdraw_Popup";

    /// <summary>The terms page: shipped in the game's folder, or its copy on the studio's site (see <see cref="LegalPages"/>).</summary>
    public string TermsOfServiceUrl = LegalPages.TermsAddress();

    public string PrivacyPolicyUrl = LegalPages.PrivacyAddress();

    public static GDPRHandler? Instance;

    public GameObject[] splashItems = Array.Empty<GameObject>();

    protected override void Awake()
    {
        if (Instance is not null && IsAlive(Instance) && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        if (CheckGDPRStatus()) ShowSplashItems();
        else ShowGDPRPopup();
    }

    public bool CheckGDPRStatus() => World.Current.Store.GetInt(PreferenceHandler.GdprKey, 0) == 1;

    public void SetGDPRStatus(bool val) => World.Current.Store.SetInt(PreferenceHandler.GdprKey, val ? 1 : 0);

    public void ShowGDPRPopup() => Open(GdprPopupPath);

    public void ShowConsentWithdrawPopup() => Open(ConsentWithdrawPopupPath);

    private static void Open(string path)
    {
        var template = Resources.Load(path);
        if (template is null)
        {
            Log.Warning($"consent: no popup template at {path}");
            return;
        }
        Instantiate(template);
    }

    public void ShowSplashItems()
    {
        foreach (var item in splashItems)
            if (item is not null && IsAlive(item)) item.SetActive(true);
        splashItems = Array.Empty<GameObject>();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
