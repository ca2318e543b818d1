using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The level grid's line under the tiles: what a won game opens and which level PLAY continues.</summary>
public class LevelReachedLabel : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        if (label is not null) label.text = Line(PreferenceHandler.currentLevel);
    }

    /// <summary>The line for the stored level <paramref name="reached"/>.</summary>
    public static string Line(int reached)
    {
        if (reached > Utilities.TOTAL_LEVELS) return "Every level is finished. PLAY starts level 1 again.";
        if (reached <= 1) return "Survive all twelve tasks to open level 2. PLAY goes on with level 1.";
        return "Level " + Utilities.Decimal(reached) + " is open: PLAY goes on with it. Finished levels show a star.";
    }
}
