using Moonwake.Ads;
using Moonwake.Art;
using Moonwake.FrontEnd;

namespace Moonwake.Consent;

/// <summary>
/// The templates of the two consent popups, "Popups/GDPR_Popup" and "Popups/ConsentWithdraw_Popup": a dark card in
/// the middle of a dimmed screen, above every other popup and below adverts. The keys and the gamepad move the focus
/// between the buttons; back (Esc, east) declines in the consent popup and keeps consent in the withdrawal one.
/// </summary>
public static class ConsentPopupTemplates
{
    public const string GdprName = "GDPR_Popup";
    public const string WithdrawName = "ConsentWithdraw_Popup";

    /// <summary>Above the menus' popups, below the adverts and the ad network's own dialog.</summary>
    public const int SortingOrder = 20000;

    private static readonly Color Ink = new(0.93f, 0.90f, 0.84f);
    private static readonly Color SoftInk = new(0.93f, 0.90f, 0.84f, 0.74f);
    private static readonly Color Ember = new(0.86f, 0.60f, 0.32f);
    private static readonly Color DarkInk = new(0.08f, 0.06f, 0.05f);

    public static void Register(World world)
    {
        world.Resources.Register(new Prefab(GdprName, BuildConsent), "Popups");
        world.Resources.Register(new Prefab(WithdrawName, BuildWithdraw), "Popups");
    }

    // Named so that the lists of their art (GdprArt and WithdrawArt below) name the same pieces.
    private static readonly Vector2 ConsentSize = new(1300, 900);
    private static readonly Vector2 ConsentAnswerSize = new(480, 104);
    private static readonly Vector2 LinkSize = new(420, 86);
    private static readonly Vector2 WithdrawSize = new(1160, 600);
    private static readonly Vector2 AnswerSize = new(420, 100);

    /// <summary>The consent popup's art, for the game's list of generated assets: a new player's first screen.</summary>
    internal static IEnumerable<GeneratedAsset> GdprArt() =>
        [Card(ConsentSize), PrimaryArt("Accept", ConsentAnswerSize), SecondaryArt("Decline", ConsentAnswerSize), SecondaryArt("Privacy", LinkSize)];

    /// <summary>The withdrawal popup's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> WithdrawArt() =>
        [Card(WithdrawSize), SecondaryArt("No", AnswerSize), PrimaryArt("Yes", AnswerSize)];

    private static Asset<Texture2D> Card(Vector2 size) => ConsentArt.Card((int)size.X, (int)size.Y);

    private static (GameObject root, RectTransform panel) Frame(string name, Vector2 panelSize)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var dim = AdUiBuilder.Stretched("Dim", root.transform);
        AdUiBuilder.Image(dim, null, new Color(0.0f, 0.0f, 0.01f, 0.82f), raycast: true);
        var panel = AdUiBuilder.Placed("Panel", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        AdUiBuilder.Image(panel, Card(panelSize).Get(), Color.white, raycast: true);
        return (root, panel);
    }

    private static void Heading(RectTransform panel, string text, float y)
    {
        var h = AdUiBuilder.Placed("Heading", panel, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(panel.sizeDelta.X - 160, 90));
        AdUiBuilder.Label(h, text, 64, Ink);
        var rule = AdUiBuilder.Placed("Rule", panel, new Vector2(0.5f, 1), new Vector2(0, y - 104), new Vector2(220, 3));
        AdUiBuilder.Image(rule, null, Ember with { a = 0.8f });
    }

    private static void Body(RectTransform panel, string text, float y, float height)
    {
        var b = AdUiBuilder.Placed("Body", panel, new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(panel.sizeDelta.X - 200, height));
        AdUiBuilder.Label(b, text, 38, SoftInk, TextAnchor.UpperCenter).lineSpacing = 1.08f;
    }

    private static Button Primary(RectTransform panel, string name, string label, Vector2 position, Vector2 size) =>
        AdUiBuilder.PillButton(name, panel, new Vector2(0.5f, 0), position, size, PrimaryArt(name, size).Get(), label, 42, DarkInk);

    private static Button Secondary(RectTransform panel, string name, string label, Vector2 position, Vector2 size) =>
        AdUiBuilder.PillButton(name, panel, new Vector2(0.5f, 0), position, size, SecondaryArt(name, size).Get(), label, 36, Ink);

    private static Asset<Texture2D> PrimaryArt(string name, Vector2 size) =>
        HouseAdArt.Pill(name + " Pill", (int)size.X, (int)size.Y, Ember, new Color(1f, 0.9f, 0.75f, 0.55f));

    private static Asset<Texture2D> SecondaryArt(string name, Vector2 size) =>
        HouseAdArt.Pill(name + " Pill", (int)size.X, (int)size.Y, new Color(0.12f, 0.11f, 0.12f, 0.95f), new Color(0.93f, 0.90f, 0.84f, 0.45f));

    private static GameObject BuildConsent()
    {
        var (root, panel) = Frame(GdprName, ConsentSize);
        var popup = root.AddComponent<GDPRPopup>();
        Heading(panel, "Before the night begins", -70);
        Body(panel,
            "Moonwake keeps your progress and settings on this computer. If you accept, it also records how the "
            + "game is played (screens, nights and adverts; no name, no account) to help us make it better. "
            + "If you decline, nothing about your play is kept or sent, and the game is just the same.\n\n"
            + "You can change your answer at any time: Settings, Privacy Choices.", -200, 400);
        var privacy = Secondary(panel, "Privacy", "PRIVACY POLICY", new Vector2(-280, 200), LinkSize);
        privacy.onClick.AddListener(popup.PrivacyBtnClicked);
        var terms = Secondary(panel, "Terms", "TERMS OF SERVICE", new Vector2(280, 200), LinkSize);
        terms.onClick.AddListener(popup.TermsBtnClicked);
        // The two answers side by side and the same size: declining is as easy as accepting.
        var accept = Primary(panel, "Accept", "ACCEPT", new Vector2(-280, 60), ConsentAnswerSize);
        accept.onClick.AddListener(popup.AcceptBtnClicked);
        var decline = Secondary(panel, "Decline", "DECLINE", new Vector2(280, 60), ConsentAnswerSize);
        decline.onClick.AddListener(popup.DeclineBtnClicked);
        // Two rows of two for the keys: the nearest-control rule would take a page for the other answer.
        Grid(privacy, terms, accept, decline);
        // Back declines: the answer that gives nothing away.
        root.GetComponent<Canvas>()!.onBack.AddListener(popup.OnBackButtonPressed);
        root.AddComponent<FocusOnOpen>().first = accept;
        return root;
    }

    private static void Grid(Selectable topLeft, Selectable topRight, Selectable bottomLeft, Selectable bottomRight)
    {
        (topLeft.selectOnRight, topRight.selectOnLeft) = (topRight, topLeft);
        (bottomLeft.selectOnRight, bottomRight.selectOnLeft) = (bottomRight, bottomLeft);
        (topLeft.selectOnDown, bottomLeft.selectOnUp) = (bottomLeft, topLeft);
        (topRight.selectOnDown, bottomRight.selectOnUp) = (bottomRight, topRight);
    }

    private static GameObject BuildWithdraw()
    {
        var (root, panel) = Frame(WithdrawName, WithdrawSize);
        var popup = root.AddComponent<ConsentWithdrawPopup>();
        Heading(panel, "Withdraw your consent?", -70);
        Body(panel,
            "No new play records will be made from now on, and the privacy notice will ask you again. "
            + "Your saved nights and settings stay on this computer.", -210, 170);
        var no = Secondary(panel, "No", "NO, KEEP IT", new Vector2(-240, 70), AnswerSize);
        no.onClick.AddListener(popup.NoBtnClicked);
        var yes = Primary(panel, "Yes", "YES, WITHDRAW", new Vector2(240, 70), AnswerSize);
        yes.onClick.AddListener(popup.YesBtnClicked);
        // Back keeps consent; the keys start on the answer that changes nothing.
        root.GetComponent<Canvas>()!.onBack.AddListener(popup.OnBackButtonPressed);
        root.AddComponent<FocusOnOpen>().first = no;
        return root;
    }
}
