using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The level's number under a completed or locked tile, whose own number label the grid hides.</summary>
public class LevelNumberCaption : Behaviour
{
    public LevelButtonHandler? level;
    public Text? caption;

    protected override void Update()
    {
        // Runs once, the frame after the tile has shown its state.
        if (level is null || caption is null) { enabled = false; return; }
        caption.text = level.Mark == LevelMark.Current ? "" : Utilities.Decimal(level.levelNo);
        caption.color = level.Mark == LevelMark.Locked ? MenuArt.DimInk : MenuArt.Ink;
        enabled = false;
    }
}
