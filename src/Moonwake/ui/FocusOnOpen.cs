namespace Moonwake;

/// <summary>
/// Gives a screen's first control the focus when it opens, so the keyboard and the gamepad start there; in a level
/// grid (<see cref="levelGrid"/>), tonight's level instead, once the popup has made its tiles.
/// </summary>
public class FocusOnOpen : Behaviour
{
    public Selectable? first;
    public Transform? levelGrid;

    protected override void Update()
    {
        enabled = false;
        var pick = first;
        if (levelGrid is not null)
        {
            var current = Math.Min(PreferenceHandler.currentLevel, Utilities.TOTAL_LEVELS);
            for (var i = 0; i < levelGrid.childCount; i++)
                if (levelGrid.GetChild(i).gameObject.GetComponent<LevelButtonHandler>() is { } h && h.levelNo == current)
                    pick = h.gameObject.GetComponent<Button>();
        }
        if (IsAlive(pick)) pick.Select();
    }
}
