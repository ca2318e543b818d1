using Moonwake.Core;
using Moonwake.Launch;

// Privacy consent: the stored answer, the consent popup at first start, the splash items that wait for it.
namespace Moonwake.Consent;

/// <summary>
/// The consent handler: stores the player's answer ("GDPR" 1 when accepted, 0 otherwise; a decline also marks
/// "ConsentDeclined"), shows the consent popup while no answer is stored and keeps the splash items inactive until
/// there is one, and passes the answer on to the analytics gate and the ad network. Holds the addresses of the
/// privacy and terms pages.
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
        PassOnAnswer();
        // A player who declined has answered too: the game goes on, and the settings' Privacy Choices can change it.
        if (CheckGDPRStatus() || IsDeclined()) ShowSplashItems();
        else ShowGDPRPopup();
    }

    public bool CheckGDPRStatus() => World.Current.Store.GetInt(PreferenceHandler.GdprKey, 0) == 1;

    /// <summary>Stores 1 (accepted, which ends a decline) or 0 (withdrawn: no answer until the notice is answered again).</summary>
    public void SetGDPRStatus(bool val)
    {
        var store = World.Current.Store;
        store.SetInt(PreferenceHandler.GdprKey, val ? 1 : 0);
        if (val && store.HasKey(PreferenceHandler.ConsentDeclinedKey)) store.DeleteKey(PreferenceHandler.ConsentDeclinedKey);
        PassOnAnswer();
    }

    public bool IsDeclined() => World.Current.Store.GetInt(PreferenceHandler.ConsentDeclinedKey, 0) == 1;

    /// <summary>The player declined: no consent ("GDPR" 0), and the answer kept so the game does not ask at every start.</summary>
    public void Decline()
    {
        var store = World.Current.Store;
        store.SetInt(PreferenceHandler.GdprKey, 0);
        store.SetInt(PreferenceHandler.ConsentDeclinedKey, 1);
        PassOnAnswer();
    }

    /// <summary>The answer <paramref name="store"/> holds.</summary>
    public static ConsentAnswer StoredAnswer(KeyValueStore store) =>
        store.GetInt(PreferenceHandler.GdprKey, 0) == 1 ? ConsentAnswer.Given
        : store.GetInt(PreferenceHandler.ConsentDeclinedKey, 0) == 1 ? ConsentAnswer.Declined
        : ConsentAnswer.Unanswered;

    /// <summary>The settings' Privacy Choices: withdrawal while consent is given, else the notice to answer again.</summary>
    public void ShowPrivacyChoices()
    {
        if (CheckGDPRStatus()) ShowConsentWithdrawPopup();
        else ShowGDPRPopup();
    }

    // Play records wait, go or stop with the answer; adverts are personalised only with consent (house adverts never are).
    private static void PassOnAnswer()
    {
        var answer = StoredAnswer(World.Current.Store);
        if (PlatformServices.Analytics is ConsentGatedAnalytics gate) gate.Answer = answer;
        PlatformServices.Ads?.SetHasUserConsent(answer == ConsentAnswer.Given);
    }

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
