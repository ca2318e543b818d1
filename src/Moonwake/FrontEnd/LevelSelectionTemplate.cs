/*
 * Builds the level selection popup in code. Build makes the frame, the grid, tile 1 and a hidden
 * pattern tile, and wires them to LevelSelectionPopup, which copies the pattern for the other
 * levels when it starts. LevelTile assembles a tile with all its marks and hands them to a
 * LevelButtonHandler, which later shows the ones that fit the stored progress. TileArt paints the
 * tile pictures, and Art lists the generated assets used here, so a new picture belongs in that
 * list too.
 */
using Moonwake.Art;
using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The level selection popup: a grid of 29 tiles (level 1 on the template, the rest made by the popup), the level reached and back.</summary>
internal static class LevelSelectionTemplate
{
    /// <summary>
    /// At 8 a row, 29 tiles take four rows (8, 8, 8 and 5), the 4 that the grid's height is worked
    /// out from. The grid is then 1382 by 678, inside the 1580 by 980 panel; another column count
    /// needs both checked again.
    /// </summary>
    public const int Columns = 8;
    private static readonly Vector2 Tile = new(150, 150);
    private static readonly Vector2 PanelSize = new(1580, 980);
    private static readonly Vector2 CloseSize = new(300, 84);

    private static Asset<Texture2D> SpinnerArt => MenuArt.Spinner(128);
    private static Asset<Texture2D> TickArt => MenuArt.Tick(40);
    private static Asset<Texture2D> GreenStarArt => MenuArt.Star(60);
    private static Asset<Texture2D> OrangeStarArt => MenuArt.Star(28);

    /// <summary>The grid's art, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> Art() =>
    [
        MenuKit.PanelArt(PanelSize), MenuKit.TitleRuleArt, PlateArt(LockedFill, LockedRim), PadlockArt, LockedTile,
        PlateArt(DoneFill, DoneRim), DoneTile, PlateArt(CurrentFill, CurrentRim), CurrentTile, SpinnerArt, TickArt, GreenStarArt, OrangeStarArt,
        MenuKit.ButtonArt(CloseSize, primary: true),
    ];

    public static GameObject Build()
    {
        var (root, panel) = PopupTemplates.Frame(PopupCatalog.LevelSelection, PanelSize);
        var popup = root.AddComponent<LevelSelectionPopup>();
        popup.state = GameState.LEVEL_SELECTION;
        MenuKit.Title(panel, "CHOOSE A LEVEL", 410, 64);

        // No coin count here: coins are shown where a win pays them, on the dawn screen, and buy nothing.

        var grid = MenuKit.Element("Grid", panel).Place(new Vector2(0.5f, 0.5f), new Vector2(Columns * 150 + (Columns - 1) * 26, 4 * 150 + 3 * 26), new Vector2(0, 10));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = Tile;
        layout.spacing = new Vector2(26, 26);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = Columns;
        popup.lvlBtnPlaceholder = grid;

        // Made before the popup adds its copies, so it is the grid's first child and the others
        // follow in number order.
        var first = LevelTile(grid, 1);
        var holder = MenuKit.Element("Templates", root.transform);
        // Only the holder is switched off. The pattern tile's own flag stays on, so a copy placed
        // in the grid shows without being activated.
        holder.gameObject.SetActive(false);
        popup.levelBtn = LevelTile(holder, 0).gameObject;

        var legend = MenuKit.Label(panel, "Legend", "", 28, new Vector2(1100, 40), new Vector2(-150, -420), TextAnchor.MiddleLeft, MenuArt.DimInk);
        legend.gameObject.AddComponent<LevelReachedLabel>().label = legend;
        var close = MenuKit.Button(panel, "Close", "BACK", CloseSize, new Vector2(580, -420), () => popup.OnButtonClick("close"), primary: true);

        PopupTemplates.Focus(root, close, first);
        // PopupTemplates.Focus has to run first, as the component is fetched here without a null
        // check. With the grid set, it waits for a second tile to exist and then prefers the
        // stored level's button.
        root.GetComponent<FocusOnOpen>()!.levelGrid = grid;
        // Switched on last, when the popup's fields and the focus are all wired.
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Number 0 makes the pattern: it is named LevelButton and its label is empty, and the popup
    /// gives each copy its real number.
    /// </summary>
    private static Button LevelTile(Transform parent, int levelNo)
    {
        var rt = MenuKit.Element(levelNo == 0 ? "LevelButton" : "Level " + Utilities.Decimal(levelNo), parent);
        rt.sizeDelta = Tile;
        var go = rt.gameObject;
        var icon = go.AddComponent<Image>();
        // A starting picture only; the handler swaps it for the one that fits when it starts.
        icon.sprite = LockedTile.Get();
        var button = go.AddComponent<Button>();
        button.targetGraphic = icon;
        button.highlightedColor = new Color(1.3f, 1.25f, 1.15f);
        button.disabledColor = Color.white; // the locked tile's own art says it is locked
        var handler = go.AddComponent<LevelButtonHandler>();
        handler.levelNo = levelNo;
        handler.levelToLoad = 1;
        handler.iconImage = icon;
        handler.lockedSprite = LockedTile.Get();
        handler.unlockedSprite = DoneTile.Get();
        handler.currentSprite = CurrentTile.Get();

        var number = MenuKit.Label(go.transform, "Number", levelNo > 0 ? Utilities.Decimal(levelNo) : "", 64, Tile, new Vector2(0, 6), color: new Color(1f, 0.93f, 0.82f));
        handler.levelNoTxt = number;
        var spinner = MenuKit.Icon(go.transform, "Spinner", SpinnerArt.Get(), new Vector2(128, 128), new Vector2(0, 6), MenuArt.Accent with { a = 0.85f });
        spinner.gameObject.AddComponent<Spin>();
        handler.spinner = spinner.gameObject;
        var tick = MenuKit.Icon(go.transform, "Tick", TickArt.Get(), new Vector2(40, 40), new Vector2(50, 50), MenuArt.Ink with { a = 0.8f });
        handler.tick = tick.gameObject;
        var star = MenuKit.Icon(go.transform, "GreenStar", GreenStarArt.Get(), new Vector2(60, 60), new Vector2(0, 16), MenuArt.Moss);
        handler.GreenStar = star.gameObject;
        var stars = MenuKit.Element("OrangeStars", go.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(120, 30), new Vector2(0, -52));
        // Centres at -32, 0 and 32 leave 4 between stars 28 wide; the row is 92 across, within the
        // 120 of its parent.
        for (var i = -1; i <= 1; i++) MenuKit.Icon(stars, "Star", OrangeStarArt.Get(), new Vector2(28, 28), new Vector2(i * 32, 0), MenuArt.Accent);
        handler.OrangeStars = stars.gameObject;
        // Hidden until the tile knows its state, so no frame shows every mark at once.
        star.gameObject.SetActive(false);
        stars.gameObject.SetActive(false);
        spinner.gameObject.SetActive(false);
        tick.gameObject.SetActive(false);

        var caption = MenuKit.Label(go.transform, "Caption", "", 34, new Vector2(140, 44), new Vector2(0, -44));
        // The number and the caption take turns: the current tile keeps the large number and an
        // empty caption, the others hide the number and show it here.
        var c = go.AddComponent<LevelNumberCaption>();
        c.level = handler;
        c.caption = caption;
        return button;
    }

    /// <summary>
    /// These colours must stay above the tile assets below: static fields are initialised in the
    /// order they are written, and TileArt would otherwise be passed colours not yet set.
    /// </summary>
    private static readonly Color LockedFill = new(0.07f, 0.065f, 0.075f, 0.95f), LockedRim = MenuArt.ButtonRim;
    private static readonly Color DoneFill = new(0.10f, 0.17f, 0.11f, 0.96f), DoneRim = MenuArt.Moss with { a = 0.45f };
    private static readonly Color CurrentFill = new(0.38f, 0.18f, 0.06f, 0.97f), CurrentRim = MenuArt.Accent with { a = 0.9f };
    private static readonly Asset<Texture2D> LockedTile = TileArt("locked", LockedFill, LockedRim, padlock: true);
    private static readonly Asset<Texture2D> DoneTile = TileArt("done", DoneFill, DoneRim, padlock: false);
    private static readonly Asset<Texture2D> CurrentTile = TileArt("current", CurrentFill, CurrentRim, padlock: false);
    private static Asset<Texture2D> PadlockArt => MenuArt.Lock(64);

    /// <summary>
    /// The 150 repeats Tile's size, and the pixel arithmetic in TileArt counts on it as the row
    /// length.
    /// </summary>
    private static Asset<Texture2D> PlateArt(Color fill, Color rim) => MenuArt.Panel(150, 150, 20f, fill, rim, 3f);

    // A tile is its plate with the padlock drawn in, when it has one.
    private static Asset<Texture2D> TileArt(string kind, Color fill, Color rim, bool padlock) => new("level tile " + kind, AssetKind.Texture, () =>
    {
        var plate = PlateArt(fill, rim).Get();
        // Copied so that drawing the padlock leaves the plate's own pixels as they were.
        var px = (Color[])plate.Pixels.Clone();
        if (padlock)
        {
            var icon = PadlockArt.Get();
            for (var y = 0; y < 64; y++)
                for (var x = 0; x < 64; x++)
                {
                    // Moves the 64 by 64 icon to columns 43 to 106, centred as (150 - 64) / 2 =
                    // 43, and rows 30 to 93. Its first pixel lands at 30 * 150 + 43 = 4543 and its
                    // last at 14056, inside the 22500 of the plate.
                    var i = (y + 30) * 150 + x + 43;
                    // Only the icon's alpha is used, at 55 percent, so a solid pixel covers the
                    // plate by 0.55 and an empty one leaves it unchanged; the colour comes from
                    // the next line.
                    var a = icon.Pixels[y * 64 + x].a * 0.55f;
                    px[i] = ShapeArt.Over(new Color(0.75f, 0.72f, 0.68f, a), px[i]);
                }
        }
        return new Texture2D("tile " + kind, 150, 150, px) { wrapMode = TextureWrapMode.Clamp };
    });
}
