/*
 * Checks where a grid layout puts its children, by comparing their canvas rectangles with
 * positions worked out by hand. Canvas y grows upwards while rows fill downwards, so later rows
 * have smaller y values. Layout happens either during a host frame or at once through Apply, and
 * the tests use both ways. The last test feeds in sizes and counts that could lead to a division
 * by zero and asks just for finite results.
 */
namespace Moonwake.Engine.Tests.UI;

public class GridLayoutTests
{
    // 29 level buttons, 6 to a row, 100 x 100 cells 10 apart, padding 20 left and 30 top, in a 1000 x 800 panel
    // whose upper-left corner is at canvas (460, 940).
    [Theory]
    [InlineData(0, 480f, 810f)]
    [InlineData(5, 1030f, 810f)]
    [InlineData(6, 480f, 700f)]
    [InlineData(28, 920f, 370f)]
    public void Children_fill_rows_of_the_fixed_column_count(int index, float x, float y)
    {
        using var host = TestWorld.Create();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Rect("levels", canvas, new(960, 540), new(1000, 800));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        grid.paddingLeft = 20;
        grid.paddingTop = 30;
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 6;
        // An inactive child placed first must not take up a cell. If it did, every button would
        // shift by one and index 0 would land at x 590.
        var skipped = UiKit.Rect("hidden", panel, Vector2.Zero, new(5, 5));
        skipped.gameObject.SetActive(false);
        var buttons = new List<RectTransform>();
        for (var i = 0; i < 29; i++) buttons.Add(UiKit.Rect("level" + (i + 1), panel, Vector2.Zero, new(10, 10)));

        host.Step();
        // The column is index % 6 and the row is index / 6, with a pitch of 110. The first cell is
        // at x 460 + 20 = 480 and y 940 - 30 - 100 = 810. Index 28 is row 4, column 4, which gives
        // 480 + 440 = 920 and 810 - 440 = 370.
        Assert.Equal(new Rect(x, y, 100, 100), buttons[index].GetCanvasRect());
    }

    /// <summary>
    /// The limits come from n cells needing n x 100 + (n - 1) x 10 units. Two need 210, so a width
    /// of 205 holds one and 210 holds exactly two. In 500 units four fit (430) and five do not
    /// (540).
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 500f, 4)]
    [InlineData(TextAnchor.UpperCenter, 500f, 4)]
    [InlineData(TextAnchor.UpperLeft, 205f, 1)]
    [InlineData(TextAnchor.UpperLeft, 210f, 2)]
    public void Flexible_rows_hold_as_many_cells_as_fit(TextAnchor alignment, float width, int perRow)
    {
        using var host = TestWorld.Create();
        var canvas = UiKit.Canvas();
        var panel = UiKit.Rect("panel", canvas, new(960, 540), new(width, 600));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.spacing = new Vector2(10, 10);
        grid.childAlignment = alignment;
        var kids = new List<RectTransform>();
        for (var i = 0; i < 6; i++) kids.Add(UiKit.Rect("c" + i, panel, Vector2.Zero, Vector2.One));
        // Lays the children out immediately, so no frame has to run before the rectangles are
        // read.
        grid.Apply();

        var firstRowY = kids[0].GetCanvasRect().y;
        Assert.Equal(perRow, kids.Count(k => k.GetCanvasRect().y == firstRowY));
        var left = 960f - width / 2f;
        var blockWidth = perRow * 100f + (perRow - 1) * 10f;
        // Centring shares the spare width equally: the panel starts at 710, the row is 430 wide,
        // and (500 - 430) / 2 = 35 puts the first cell at 745.
        var expectedX = alignment == TextAnchor.UpperCenter ? left + (width - blockWidth) / 2f : left;
        Assert.Equal(expectedX, kids[0].GetCanvasRect().x, 3);
    }
    /// <summary>
    /// Between them the rows give a cell plus spacing of zero, a negative cell width, and column
    /// counts of 0 and -3, which would break a fit count or a row and column split that divided by
    /// them unguarded.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, GridLayoutGroup.Constraint.Flexible, 2)]
    [InlineData(0f, 0f, 10f, GridLayoutGroup.Constraint.Flexible, 2)]
    [InlineData(100f, 100f, 0f, GridLayoutGroup.Constraint.FixedColumnCount, 0)]
    [InlineData(100f, 100f, 0f, GridLayoutGroup.Constraint.FixedColumnCount, -3)]
    [InlineData(-50f, 100f, 0f, GridLayoutGroup.Constraint.Flexible, 2)]
    [InlineData(100f, 100f, -100f, GridLayoutGroup.Constraint.Flexible, 2)]
    public void Degenerate_grids_place_every_child_at_a_finite_spot(float cellW, float cellH, float spacingX, GridLayoutGroup.Constraint constraint, int count)
    {
        using var host = TestWorld.Create();
        var panel = UiKit.Rect("panel", UiKit.Canvas(), new(960, 540), new(300, 300));
        var grid = panel.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(cellW, cellH);
        grid.spacing = new Vector2(spacingX, 0);
        grid.constraint = constraint;
        grid.constraintCount = count;
        var kids = new List<RectTransform>();
        for (var i = 0; i < 5; i++) kids.Add(UiKit.Rect("c" + i, panel, Vector2.Zero, Vector2.One));
        host.Step();
        foreach (var k in kids)
        {
            var r = k.GetCanvasRect();
            // IsFinite rejects both NaN and infinity, the usual traces of a float division by
            // zero. The exact spots are left open.
            Assert.True(float.IsFinite(r.x) && float.IsFinite(r.y) && float.IsFinite(r.width), $"{k.name}: {r}");
        }
    }
}
