namespace Moonwake;

/// <summary>Puts the level tiles, once the popup has made them, in its focus group (tiles row by row, then back), focused on tonight's level.</summary>
public class LevelGridFocus : Behaviour
{
    public MenuFocusGroup? group;
    public Transform? grid;
    public Button? close;
    private int counted = -1;

    protected override void Update()
    {
        if (group is null || grid is null || grid.childCount == counted) return;
        counted = grid.childCount;
        group.items.Clear();
        var focus = 0;
        for (var i = 0; i < grid.childCount; i++)
        {
            var tile = grid.GetChild(i);
            if (tile.gameObject.GetComponent<Button>() is not { } b) continue;
            if (tile.gameObject.GetComponent<LevelButtonHandler>() is { } h && h.levelNo == Math.Min(PreferenceHandler.currentLevel, Utilities.TOTAL_LEVELS)) focus = group.items.Count;
            group.items.Add(b);
        }
        if (close is not null) group.items.Add(close);
        group.Focus(group.items[focus]);
    }
}
