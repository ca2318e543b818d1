/*
 * Builds the first scene's card and starts the wait for the main menu. Build lays a still backdrop
 * and a separate content layer under one root, fades in only the content, then attaches the Splash
 * that schedules the load. Art lists the same three assets that Build draws, so a new picture
 * belongs in both.
 */
using Moonwake.Art;

namespace Moonwake.FrontEnd;

/// <summary>The game's name on a dark card under a faint moon, shown by the first scene while the run's services start.</summary>
internal static class SplashTitleCard
{
    private static Asset<Texture2D> GlowArt => MenuArt.Glow(512);
    private static Asset<Texture2D> MoonArt => MenuArt.Moon(256);
    private static Asset<Texture2D> RuleArt => MenuArt.Rule(640, 3);

    /// <summary>The card's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() => [GlowArt, MoonArt, RuleArt];

    public static GameObject Build(float loadSceneDelay)
    {
        var root = MenuKit.Root("SplashTitle", 0);
        var backdrop = MenuKit.Element("Backdrop", root.transform);
        backdrop.Stretch();
        var shade = backdrop.gameObject.AddComponent<Image>();
        shade.color = new Color(0.012f, 0.012f, 0.02f);
        shade.raycastTarget = false;

        // A sibling of the backdrop, not its child, so the fade below leaves the dark shade at
        // full strength.
        var content = MenuKit.Element("Content", root.transform);
        content.Stretch();
        var c = content.transform;
        MenuKit.Icon(c, "MoonGlow", GlowArt.Get(), new Vector2(900, 900), new Vector2(0, 60), new Color(0.55f, 0.58f, 0.72f, 0.22f));
        MenuKit.Icon(c, "Moon", MoonArt.Get(), new Vector2(256, 256), new Vector2(0, 270), Color.white);
        MenuKit.Label(c, "Title", "MOONWAKE", 150, new Vector2(1400, 220), new Vector2(0, 40), color: new Color(0.85f, 0.81f, 0.73f));
        MenuKit.Icon(c, "Rule", RuleArt.Get(), new Vector2(640, 3), new Vector2(0, -70), MenuArt.Accent with { a = 0.7f });
        MenuKit.Label(c, "Line", "Best played in the dark, with headphones.", 34, new Vector2(1200, 60), new Vector2(0, -130), color: MenuArt.DimInk);
        var fade = content.gameObject.AddComponent<CanvasGroupFade>();
        fade.from = 0f;
        fade.to = 1f;
        // A loadSceneDelay under 1.1 seconds would ask for the menu before this fade could finish.
        fade.duration = 1.1f;

        // Splash reads the delay once, in its Start, so it is set here before the root is
        // activated.
        root.AddComponent<Splash>().loadSceneDelay = loadSceneDelay;
        root.SetActive(true);
        return root;
    }
}
