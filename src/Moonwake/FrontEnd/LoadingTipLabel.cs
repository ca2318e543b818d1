using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>A line under the loading bar, chosen by where the load leads.</summary>
public class LoadingTipLabel : Behaviour
{
    public Text? label;

    protected override void Start()
    {
        if (label is null) return;
        label.text = Utilities.nextSceneToLoadPath == Utilities.GAMEPLAY_SCENE_PATH
            ? "Find what the task asks for, and put it where it belongs, before time runs out."
            : "Back to the front door.";
    }
}
