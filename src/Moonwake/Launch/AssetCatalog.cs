using System.Runtime.CompilerServices;
using Moonwake.Ads;
using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.Consent;
using Moonwake.Doll;
using Moonwake.FrontEnd;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Settings;

namespace Moonwake.Launch;

/// <summary>
/// The game's list of generated assets, in the order the start-up warm-up makes them: what the first scene waits for,
/// then each screen's and the night's art in the order a player meets them. Nothing else may be asked for.
/// </summary>
internal static class AssetCatalog
{
    /// <summary>
    /// The list's first part: the sound registry's clips, the art of the screens up to the first night's, the night's
    /// and the adverts'.
    /// </summary>
    public static IReadOnlyList<GeneratedAsset> FirstPart { get; } = First().Distinct().ToArray();

    /// <summary>
    /// What the start-up warm-up makes: the first part, then the nights' music, the menu's backdrop, the voice lines
    /// and the popups' plates, which wait for the registry's clips so as not to slow them.
    /// </summary>
    public static IReadOnlyList<GeneratedAsset> WarmUp { get; } = FirstPart.Concat(Second()).Distinct().ToArray();

    /// <summary>
    /// Every asset of the list, in its order: the warm-up's, then what a player may never open, made when first asked
    /// for (the popups' smaller controls, the level grid, the settings' second page, the consent withdrawal; some
    /// 60 MB of pixels). Made at start-up or straight after the first night's load, they slowed that load by a few
    /// milliseconds with four games played side by side, the way the tests and the bench play them.
    /// </summary>
    public static IReadOnlyList<GeneratedAsset> All { get; } = WarmUp.Concat(Later()).Distinct().ToArray();

    /// <summary>The night's part of the list: the house's textures and its props' (the television's snow, the night outside the windows, the mirror), the doll's, the props' and the walls' art, the cut-scenes' sounds.</summary>
    public static IEnumerable<GeneratedAsset> Night => [.. HouseTextures.All, .. PropArt.All, .. NightArt.Pieces, .. CutsceneSounds.All, .. HouseNight.WallArt()];

    // Registered as the game's code loads, so nothing (the game, a test, a tool) can ask for an asset before the
    // list exists; the list is only handles and makers, nothing is made here.
    [ModuleInitializer]
    internal static void Register() => GeneratedAssets.Register(All);

    private static IEnumerable<GeneratedAsset> First() =>
    [
        // The first scene's build waits for the sound registry's clips.
        .. SoundBank.Registry,
        // A new player's privacy notice, then the title card, then the main menu and the loading screen.
        .. ConsentPopupTemplates.GdprArt(),
        .. SplashTitleCard.Art(),
        .. MainMenuScene.Art(),
        .. PopupTemplates.LoadingArt(),
        // The night: its house, doll, walls and HUD.
        .. Night,
        .. HudBuilder.Art(),
        // The adverts, shown at the earliest after the first night; their trailer cards are large, and made now they
        // are done before the night loads rather than while it does.
        .. HouseAdvert.Art(),
        .. AdSpinnerView.Art(),
        .. AdConsentDialog.Art(),
    ];

    private static IEnumerable<GeneratedAsset> Second() =>
    [
        // The nights' music, the longest sound to make: the first scene's build takes it too, and makes it itself
        // when it comes before the warm-up.
        SoundBank.NightsMusic,
        // The menu's backdrop (the loading screen's too), the largest piece: wanted once the splash's two seconds are over.
        .. NightBackdrop.Art,
        // The lines the night's tasks speak (the night's build hands them to its tasks).
        .. SoundBank.ForTheNights,
        // The night's results, then the popups a night may open.
        .. PopupTemplates.PlateArt(),
    ];

    private static IEnumerable<GeneratedAsset> Later() =>
    [
        .. PopupTemplates.ControlArt(),
        .. PopupTemplates.UnratedSettingsArt(),
        .. LevelSelectionTemplate.Art(),
        .. MoreSettingsTemplate.Art(),
        .. ConsentPopupTemplates.WithdrawArt(),
    ];
}
