using Moonwake.Core;

namespace Moonwake.FrontEnd;

/// <summary>The first scene's move to the main menu: a background load <see cref="loadSceneDelay"/> seconds after it first becomes active.</summary>
public class Splash : Behaviour
{
    public float loadSceneDelay = 2f;

    protected override void Start() => Invoke(nameof(LoadMainMenuScene), loadSceneDelay);

    private void LoadMainMenuScene() => GameStateManager.Instance?.LoadSceneAsync(Utilities.MAINMENU_SCENE_PATH);
}
