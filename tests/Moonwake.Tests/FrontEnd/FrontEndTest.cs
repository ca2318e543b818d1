using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Launch;

namespace Moonwake.Tests.FrontEnd;

/// <summary>Starts the game's real first scene in a headless World and reaches its front-end screens.</summary>
public abstract class FrontEndTest : GameTest
{
    protected FrontEndTest()
    {
        Social.IsInitialized = true;
        World.Scenes.BackgroundLoadFrames = 3;
        // A player who has already given consent: the splash does not wait for the consent popup.
        World.Store.SetInt(PreferenceHandler.GdprKey, 1);
    }

    protected GameStateManager States => GameStateManager.Instance!;
    protected MenusManager Menus => MenusManager.Instance!;

    /// <summary>Loads the first scene and runs until the main menu scene is up and started.</summary>
    protected void BootToMainMenu()
    {
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(0);
        Assert.True(Host.RunUntil(() => SceneManager.GetActiveScene().path == SceneCatalog.MainMenu, 600));
        Frame();
        Frame();
    }

    protected ScriptedInputDevice Keys => World.Input.Script;

    /// <summary>Taps the key, two frames a tap: one for the press, one for what it opened to take focus.</summary>
    protected void Press(KeyCode key, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Keys.Tap(key);
            Frame();
            Frame();
        }
    }

    protected T Popup<T>() where T : PopupBase => Assert.IsType<T>(Menus.CurrentPopup);

    /// <summary>The button of that name on the topmost screen that has one.</summary>
    protected static Button ButtonNamed(string name) =>
        Object.FindObjectsOfType<Button>().Last(b => b.name == name && b.isActiveAndEnabled);
}
