/*
 * Builds the main menu as one tree of UI objects under a single root: backdrop, drifting fog, a
 * left-hand column with title, story and buttons, and two corner labels. The tree is assembled
 * while the root is inactive and switched on as the last step. MainMenuHandler receives the labels
 * it has to fill and the presses of Play, Levels and Settings, while MenuDimmer fades the whole
 * root under a popup. Art() names the plates that Build draws, so sizes and colours have to agree
 * between the two.
 */
using Moonwake.Art;
using Moonwake.Core;
using Moonwake.Launch;

namespace Moonwake.FrontEnd;

/// <summary>The main menu scene: the house at night behind the title, tonight's number and story line, and the menu.</summary>
internal static class MainMenuScene
{
    /// <summary>
    /// Shared by Art() and Build because the size is part of a plate's key: a button built at
    /// another size would use a plate that Art() doesn't list.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(460, 96);

    private static Asset<Texture2D> StoryPlateArt => MenuArt.Panel(860, 230, 18f, new Color(0.03f, 0.028f, 0.035f, 0.72f), MenuArt.PanelRim);

    private static Asset<Texture2D> RuleArt => MenuArt.Rule(640, 3);

    /// <summary>The menu's plates and buttons, for the game's list of generated assets (the backdrop is <see cref="NightBackdrop"/>'s).</summary>
    internal static IEnumerable<GeneratedAsset> Art() =>
        [RuleArt, StoryPlateArt, MenuKit.ButtonArt(ButtonSize, primary: true), MenuKit.ButtonArt(ButtonSize, primary: false)];

    public static void Build(Scene scene)
    {
        RenderSettings.fog = false;
        RenderSettings.backgroundColor = new Color(0.01f, 0.012f, 0.02f);
        var root = MenuKit.Root("MainMenu", 0);
        var t = root.transform;
        var dimmer = root.AddComponent<MenuDimmer>();
        // MenuDimmer.Update returns at once without a group. With one on the root, its alpha
        // reaches everything built below.
        dimmer.group = root.AddComponent<CanvasGroup>();

        var back = MenuKit.Element("Backdrop", t);
        back.Stretch();
        // On stretched anchors this adds to the parent's size, so the picture overhangs by 45 and
        // 26 on each side, a little more than the drift's 40 and 18. Raise the amplitude only
        // together with this margin, or the picture's edge can come into view.
        back.sizeDelta = new Vector2(90, 52); // a margin to drift in
        var picture = back.gameObject.AddComponent<Image>();
        picture.sprite = NightBackdrop.Picture.Get();
        picture.raycastTarget = false;
        var drift = back.gameObject.AddComponent<Drift>();
        drift.amplitude = new Vector2(40, 18);
        drift.period = 46f;

        var fog = MenuKit.Element("Fog", t);
        fog.anchorMin = new Vector2(0, 0.08f);
        fog.anchorMax = new Vector2(1, 0.42f);
        // The anchors span the full width, so 700 extra gives 350 of overhang per side against a
        // sideways drift of 300.
        fog.sizeDelta = new Vector2(700, 0);
        var fogImg = fog.gameObject.AddComponent<Image>();
        fogImg.sprite = NightBackdrop.Fog.Get();
        fogImg.raycastTarget = false;
        dimmer.hideWhileDimmed.Add(fog.gameObject);
        var fogDrift = fog.gameObject.AddComponent<Drift>();
        fogDrift.amplitude = new Vector2(300, 0);
        fogDrift.period = 70f;

        var column = MenuKit.Element("Column", t);
        // Hung from the middle of the left edge, so the column keeps its 110 inset at any screen
        // width. Its children are placed from the column's centre, which puts its left edge at x =
        // -430.
        column.anchorMin = column.anchorMax = new Vector2(0, 0.5f);
        column.pivot = new Vector2(0, 0.5f);
        column.sizeDelta = new Vector2(860, 1080);
        column.anchoredPosition = new Vector2(110, 0);
        var c = column.transform;

        MenuKit.Label(c, "Title", "MOONWAKE", 132, new Vector2(860, 160), new Vector2(0, 400), TextAnchor.MiddleLeft, MenuArt.Ink);
        // Half of 640 is 320, and -110 - 320 = -430: the rule starts flush with the column's left
        // edge.
        MenuKit.Icon(c, "Rule", RuleArt.Get(), new Vector2(640, 3), new Vector2(-110, 322), MenuArt.Accent with { a = 0.75f });
        var night = MenuKit.Label(c, "Night", "NIGHT 1", 60, new Vector2(860, 80), new Vector2(0, 262), TextAnchor.MiddleLeft, MenuArt.Accent);

        var story = MenuKit.Element("Story", c).Place(new Vector2(0.5f, 0.5f), new Vector2(860, 230), new Vector2(0, 100));
        var storyPlate = story.gameObject.AddComponent<Image>();
        storyPlate.sprite = StoryPlateArt.Get();
        storyPlate.raycastTarget = false;
        // The box is 60 narrower and 30 lower than the plate, which keeps the text 30 from its
        // sides and 15 from its top and bottom.
        var line = MenuKit.Label(story, "Line", "", 36, new Vector2(800, 200), Vector2.Zero, TextAnchor.MiddleLeft, MenuArt.Ink);
        line.lineSpacing = 1.05f;

        // Created before the buttons because their click actions capture it.
        var handler = root.AddComponent<MainMenuHandler>();
        handler.levelTxt = night;
        handler.levelDesciptionTxt = line;

        var size = ButtonSize;
        // Puts the 460 wide buttons flush left too: -200 - 230 = -430. They step down by 110,
        // leaving 14 between plates 96 high.
        const float x = -200f;
        var play = MenuKit.Button(c, "Play", "PLAY", size, new Vector2(x, -90), () => handler.OnButtonPressed("Play"), primary: true, fontSize: 46);
        handler.playPlanTxt = MenuKit.Label(c, "PlayPlan", "", 32, new Vector2(420, 96), new Vector2(270, -90), TextAnchor.MiddleLeft, MenuArt.Accent);
        MenuKit.Button(c, "Levels", "LEVELS", size, new Vector2(x, -200), () => handler.OnButtonPressed("LevelScreen"));
        MenuKit.Button(c, "Settings", "SETTINGS", size, new Vector2(x, -310), () => handler.OnButtonPressed("Settings"));
        // Stepping back from the menu asks whether to quit.
        var quit = MenuKit.Button(c, "Quit", "QUIT", size, new Vector2(x, -420), () => GameStateManager.Instance?.BackState());

        var hint = MenuKit.Label(t, "Hint", "Arrows or Tab: move    Enter: choose    Esc: back", 26, new Vector2(900, 40), Vector2.Zero, TextAnchor.MiddleRight, MenuArt.DimInk);
        var hr = hint.rectTransform!;
        // Label centres its box on the parent, so anchors, pivot and position are all replaced
        // afterwards to pin the hint to the bottom right corner.
        hr.anchorMin = hr.anchorMax = new Vector2(1, 0);
        hr.pivot = new Vector2(1, 0);
        hr.anchoredPosition = new Vector2(-48, 36);

        // The build a player runs, for bug reports: the same text as --version and the release archive's name.
        var version = MenuKit.Label(t, "Version", GameVersion.Title, 24, new Vector2(400, 36), Vector2.Zero, TextAnchor.MiddleLeft, MenuArt.DimInk);
        var vr = version.rectTransform!;
        vr.anchorMin = vr.anchorMax = new Vector2(0, 0);
        vr.pivot = new Vector2(0, 0);
        vr.anchoredPosition = new Vector2(48, 36);

        // The keyboard and the gamepad start on Play; Esc here is the state machine's step back (quit?).
        root.AddComponent<FocusOnOpen>().first = play;
        root.AddComponent<FocusMemory>();
        // MenuKit.Root returns the object inactive. Activating it earlier would let components run
        // before fields such as the handler's labels and the first focus are set.
        root.SetActive(true);
    }
}
