/*
 * Builds the "More" settings page in code: a dimmed canvas with a row of tabs, and under each tab
 * a group of rows made from SettingsCatalog or ControlBindings. Open is the entry that avoids a
 * second page; Build makes the canvas, has ValueRows or ControlRows fill each group, links the
 * tabs for key navigation and hands the finished arrays to the MoreSettingsPage component. The row
 * builders only lay out controls and register them in the page's lists. From then on the page does
 * the work: clicks go to its StepValue, Listen and ShowTab, and its Refresh writes the texts.
 */
using Moonwake.Art;
using Moonwake.FrontEnd;

namespace Moonwake.Settings;

/// <summary>Builds the settings popup's "More" page over the popup that opens it, on a canvas of its own.</summary>
public static class MoreSettingsTemplate
{
    public const int SortingOrder = 60;
    public static readonly string[] TabNames = { "LOOK", "PICTURE", "SOUND", "TEXT", "CONTROLS", "COMFORT" };
    /// <summary>
    /// Runs parallel to TabNames: entry i holds the rows shown under tab i. The names must equal
    /// SettingDefinition.Group exactly, case included, or the tab comes out without value rows.
    /// </summary>
    private static readonly string[] Groups = { "look", "picture", "sound", "text", "controls", "comfort" };

    private const float RowTop = 262f;

    /// <summary>A line under a tab's rows, for what a row cannot say.</summary>
    private static readonly Dictionary<string, string> Notes = new()
    {
        ["comfort"] = "Reduced jump-scares leave out the stinger and every flash. At any setting, no full-screen flash comes more than three times a second.",
        ["text"] = "Captions name the doors, drawers, screams and other sounds that matter, in the subtitle bar.",
        ["sound"] = "The sound and music switches of the settings and pause popups still mute their sounds.",
    };
    /// <summary>
    /// Value rows add 12 to this, so they stand 72 apart (262, 190, 118); control rows use their
    /// own closer step.
    /// </summary>
    private const float RowStep = 60f;

    // The page's sizes, named so that the list of its art (Art below) names the same pieces.
    private static readonly Vector2 PanelSize = new(1500, 1000);
    /// <summary>
    /// Tabs are placed 240 apart from -600 to 600, so a width of 226 leaves 14 between neighbours.
    /// </summary>
    private static readonly Vector2 TabSize = new(226, 64);
    private static readonly Vector2 ResetSize = new(420, 68);
    private static readonly Vector2 BackSize = new(300, 68);
    private static readonly Vector2 StepSize = new(84, 54);
    private static readonly Vector2 BindingSize = new(290, 50);

    /// <summary>The page's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() =>
    [
        MenuKit.PanelArt(PanelSize), MenuKit.TitleRuleArt, MenuKit.ButtonArt(TabSize, primary: false), MenuKit.ButtonArt(ResetSize, primary: false),
        MenuKit.ButtonArt(BackSize, primary: true), MenuKit.ButtonArt(StepSize, primary: false), MenuKit.ButtonArt(BindingSize, primary: false),
    ];

    /// <summary>Opens the page (one at a time) on its first tab and gives its first control the focus.</summary>
    public static MoreSettingsPage Open()
    {
        // A page that is already open is returned as it stands, on whatever tab it shows. A
        // destroyed page may still be in Instance until its OnDestroy runs, hence the test for
        // being alive.
        if (Object.IsAlive(MoreSettingsPage.Instance)) return MoreSettingsPage.Instance;
        return Build();
    }

    public static MoreSettingsPage Build()
    {
        var root = MenuKit.Root("MoreSettingsPage", SortingOrder);
        MenuKit.Dimmer(root.transform, MenuArt.Dimmer);
        var panel = MenuKit.Panel(root.transform, "Panel", PanelSize, Vector2.Zero).transform;
        var page = root.AddComponent<MoreSettingsPage>();
        MenuKit.Title(panel, "MORE SETTINGS", 432, 60);

        var tabs = new GameObject[TabNames.Length];
        var tabButtons = new Button[TabNames.Length];
        var firsts = new Selectable?[TabNames.Length];
        for (var i = 0; i < TabNames.Length; i++)
        {
            // A copy for the click handler: the loop variable is shared by all passes and ends at
            // 6, an index ShowTab ignores.
            var index = i;
            tabButtons[i] = MenuKit.Button(panel, "Tab " + TabNames[i], TabNames[i], TabSize, new Vector2(-600 + i * 240, 340), () => page.ShowTab(index), fontSize: 30f);
            var group = MenuKit.Element("Group " + TabNames[i], panel);
            group.Stretch();
            tabs[i] = group.gameObject;
            firsts[i] = Groups[i] == "controls" ? ControlRows(page, group, tabButtons[i]) : ValueRows(page, group, Groups[i], tabButtons[i]);
        }
        // The tabs are one row for the keys: left and right move along it (and stop at its ends) rather than into
        // the rows below, which the nearest-control rule would pick; down goes into the tab on show (see ShowTab).
        for (var i = 0; i < tabButtons.Length; i++)
        {
            // Clamping links the first tab's left and the last tab's right to themselves, which
            // stops the focus there.
            tabButtons[i].selectOnLeft = tabButtons[Math.Max(0, i - 1)];
            tabButtons[i].selectOnRight = tabButtons[Math.Min(tabButtons.Length - 1, i + 1)];
        }

        // Index 4 is CONTROLS, so the button shows and hides with that tab; reordering the tabs
        // means changing this index too.
        var reset = MenuKit.Button(tabs[4].transform, "ResetControls", "RESET TO DEFAULTS", ResetSize, new Vector2(-240, -420), page.ResetControls, fontSize: 32f);
        _ = reset;
        var back = MenuKit.Button(panel, "Back", "BACK", BackSize, new Vector2(520, -420), page.Back, primary: true, fontSize: 34f);
        MenuKit.Label(panel, "Where", "Also kept in settings.json in the game's data folder.", 22, new Vector2(900, 34), new Vector2(0, -476), TextAnchor.MiddleCenter, MenuArt.DimInk);

        page.tabs = tabs;
        page.tabButtons = tabButtons;
        page.firstOfTab = firsts;
        // Going through page.Back lets the back key end a wait for a key first, and close the page
        // only when none waits.
        root.GetComponent<Canvas>()!.onBack.AddListener(page.Back);
        root.AddComponent<FocusOnOpen>().first = tabButtons[0];
        root.SetActive(true);
        // Must follow the array assignments: ShowTab returns at once while tabs is empty, leaving
        // the groups unswitched. It also refreshes the page, filling the value and key texts that
        // were created empty.
        page.ShowTab(0);
        return page;
    }

    /// <summary>
    /// Adds the group's settings in catalogue order and returns the first row's down button, where
    /// the focus lands coming from the tab, or null if no setting matches.
    /// </summary>
    private static Selectable? ValueRows(MoreSettingsPage page, RectTransform group, string groupName, Button tab)
    {
        Selectable? first = null;
        var y = RowTop;
        foreach (var d in SettingsCatalog.All)
        {
            if (d.Group != groupName) continue;
            var setting = d;
            var label = MenuKit.Label(group, d.Name + " Name", d.Label, 34, new Vector2(620, 54), new Vector2(-330, y), TextAnchor.MiddleLeft);
            var down = MenuKit.Button(group, d.Name + " Down", "<", StepSize, new Vector2(150, y), () => page.StepValue(setting, -1), fontSize: 34f);
            var value = MenuKit.Label(group, d.Name + " Value", "", 34, new Vector2(260, 54), new Vector2(330, y), TextAnchor.MiddleCenter, MenuArt.Accent);
            var up = MenuKit.Button(group, d.Name + " Up", ">", StepSize, new Vector2(510, y), () => page.StepValue(setting, 1), fontSize: 34f);
            // Only the top row leads up to the tab, so this test has to come before first is
            // assigned below.
            if (first is null) down.selectOnUp = up.selectOnUp = tab;
            page.values.Add(new MoreSettingsPage.ValueRow { setting = d, value = value, label = label });
            first ??= down;
            y -= RowStep + 12f;
        }
        // Here y is already one step past the last row: after three rows it is 46, which puts the
        // note at 26.
        if (Notes.TryGetValue(groupName, out var note))
            MenuKit.Label(group, "Note", note, 26, new Vector2(1200, 90), new Vector2(0, y - 20f), TextAnchor.MiddleCenter, MenuArt.DimInk).wrap = true;
        return first;
    }

    private static Selectable? ControlRows(MoreSettingsPage page, RectTransform group, Button tab)
    {
        MenuKit.Label(group, "KeyHeader", "KEYBOARD / MOUSE", 26, new Vector2(300, 40), new Vector2(160, RowTop + 10), TextAnchor.MiddleCenter, MenuArt.DimInk);
        MenuKit.Label(group, "PadHeader", "GAMEPAD", 26, new Vector2(300, 40), new Vector2(480, RowTop + 10), TextAnchor.MiddleCenter, MenuArt.DimInk);
        Selectable? first = null;
        // Eleven actions at 57 apart run from 222 down to -348. A twelfth would land at -405, on
        // top of the reset button at -420.
        var y = RowTop - 40f;
        foreach (var a in ControlBindings.All)
        {
            // Declared before the buttons because their handlers capture it, while the row itself
            // needs the buttons to exist. It is set before any click can arrive, and each pass has
            // its own variable.
            MoreSettingsPage.BindingRow? row = null;
            var label = MenuKit.Label(group, a.Action + " Name", a.Label, 30, new Vector2(700, 50), new Vector2(-370, y), TextAnchor.MiddleLeft);
            var key = MenuKit.Button(group, a.Action + " Key", "", BindingSize, new Vector2(160, y), () => page.Listen(row!, pad: false), fontSize: 28f);
            var pad = MenuKit.Button(group, a.Action + " Pad", "", BindingSize, new Vector2(480, y), () => page.Listen(row!, pad: true), fontSize: 28f);
            row = new MoreSettingsPage.BindingRow { action = a, label = label, key = key, pad = pad };
            if (first is null) key.selectOnUp = pad.selectOnUp = tab;
            page.bindings.Add(row);
            first ??= key;
            y -= 57f;
        }
        return first;
    }
}
