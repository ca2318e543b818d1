using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>
/// Gives a screen's first control the focus when it opens, so the keyboard and the gamepad start there; in a level
/// grid (<see cref="levelGrid"/>), tonight's level instead, once the popup has made its tiles. A screen that opens
/// under a loading screen gets its focus once that has gone (the UI drops a focus it cannot reach).
/// </summary>
public class FocusOnOpen : Behaviour
{
    public Selectable? first;
    public Transform? levelGrid;
    private int heldFrames;
    private bool claimed;

    protected override void Update()
    {
        if (levelGrid is not null && levelGrid.childCount < 2) return; // the tiles are made in the popup's first frame
        var pick = Pick();
        if (!IsAlive(pick)) { enabled = false; return; }
        // The first time, this screen's choice wins over the UI's own fallback (the first control in draw order).
        if (!claimed)
        {
            claimed = true;
            pick.Select();
            return;
        }
        var focus = world.UI.selected;
        if (focus is not null && !ReferenceEquals(focus, pick))
        {
            enabled = false; // the player has moved on (or clicked elsewhere)
            return;
        }
        if (focus is null) { pick.Select(); heldFrames = 0; }
        else if (++heldFrames >= 2) enabled = false;
    }

    private Selectable? Pick()
    {
        if (levelGrid is null) return first;
        var current = Math.Min(PreferenceHandler.currentLevel, Utilities.TOTAL_LEVELS);
        for (var i = 0; i < levelGrid.childCount; i++)
            if (levelGrid.GetChild(i).gameObject.GetComponent<LevelButtonHandler>() is { } h && h.levelNo == current)
                return h.gameObject.GetComponent<Button>();
        return first;
    }
}
