using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Launch;

namespace Moonwake.Night;

/// <summary>
/// The controller of the gameplay scene: the directory of the scene's key objects, the start of a night and its
/// end, won or lost. One per load of the scene; the newest live one is <see cref="Instance"/>.
/// </summary>
public class GameManager : Behaviour
{
    public static GameManager? Instance;

    public GameObject? Player;
    public GameObject? EnemyNany;
    public GameObject? FailEndCinematic;
    public GameObject? KidPower;
    public GameObject? WinCinematic;
    public GameObject? ball;
    public GameObject? mainDoorCutScene;
    public GameObject? wallDecals;

    /// <summary>The gameplay view's widgets: tooltip, action buttons, stick, overlay, night number.</summary>
    public UiManager? uiManager;

    /// <summary>The nursery door that stays locked until the tutorial's door step.</summary>
    public DoorManual? startDoor;

    /// <summary>The aiming cross; tinted red while something usable is in view.</summary>
    public Image? CrossHair;

    // Seams to the parts of the night that are not in the game yet: the task list's countdown, the enemy director's
    // random door actions and the ad manager's preloads. Each owner sets its hook when it exists; an unset hook is
    // a missing optional reference and does nothing.
    public static Action? StartTimerOrUpdateRoutine;
    public static Action? FailSuccessGame;
    public static Action? LoadInterstitial;
    public static Action? LoadRewardedVideo;

    protected override void Awake()
    {
        // A controller from an earlier load of the scene is destroyed by now; the new one takes over.
        if (!IsAlive(Instance)) Instance = this;
        // A night always starts unpaused, also after leaving a paused one.
        Time.timeScale = 1f;
    }

    protected override void Start()
    {
        Invoke(nameof(LoadIad), 2f);
        Invoke(nameof(LoadRad), 3f);
        if (IsAlive(AudioManager.instance)) AudioManager.instance.BGMEnableDisable();
        StartTimerOrUpdateRoutine?.Invoke();
    }

    public void RedCrossHair()
    {
        if (IsAlive(CrossHair) && CrossHair.color == Color.white) CrossHair.color = Color.red;
    }

    public void WhiteCrossHair()
    {
        if (IsAlive(CrossHair) && CrossHair.color == Color.red) CrossHair.color = Color.white;
    }

    /// <summary>Ends the night: its analytics, the player and music off, and after <paramref name="waitTime"/> scaled seconds the result state.</summary>
    public void CallEnd(float waitTime, bool isWin)
    {
        var night = Utilities.Decimal(PreferenceHandler.CurrentNight);
        string later;
        if (isWin)
        {
            PlatformServices.Analytics?.AddDesignEvent("Gameplay:Night" + night + ":GameComplete");
            later = nameof(completeCall);
        }
        else
        {
            var task = Utilities.Decimal(PreferenceHandler.TaskNumber);
            PlatformServices.Analytics?.AddDesignEvent("Gameplay:Night" + night + ":Task" + task + ":Failed");
            GAHandler.LogProgressionEvent(ProgressionStatus.Fail, Utilities.World, Utilities.Point, Utilities.Phase + task, 0);
            if (IsAlive(FailEndCinematic)) Instantiate(FailEndCinematic).SetActive(true);
            later = nameof(FailCall);
        }
        Invoke(later, waitTime);
        if (IsAlive(Player)) Player.SetActive(false);
        if (IsAlive(AudioManager.instance) && IsAlive(AudioManager.instance.BGM)) AudioManager.instance.BGM.enabled = false;
        FailSuccessGame?.Invoke();
    }

    /// <summary>Reloads the active scene after <paramref name="time"/> + 1 seconds of scaled time.</summary>
    public void RestartGame(float time) => StartCoroutine(LoadGamePlay(time, SceneManager.GetActiveScene().buildIndex));

    public void RestartGamePlay() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);

    /// <summary>Back to the home screen (scene 1) 13 seconds from now.</summary>
    public void HomeScreenGame()
    {
        World.Current.Store.SetInt(PreferenceHandler.DayKey, 1);
        StartCoroutine(LoadGamePlay(12f, 1));
    }

    private void completeCall() => ChangeState(GameState.LEVEL_COMPLETE);

    private void FailCall() => ChangeState(GameState.LEVEL_FAILED);

    private void LoadIad() => LoadInterstitial?.Invoke();

    private void LoadRad() => LoadRewardedVideo?.Invoke();

    private System.Collections.IEnumerator LoadGamePlay(float delay, int SceneIndex)
    {
        yield return WaitForSeconds.Of(delay);
        yield return WaitForSeconds.Of(1f);
        SceneManager.LoadScene(SceneIndex);
    }

    private static void ChangeState(GameState state)
    {
        if (IsAlive(GameStateManager.Instance)) GameStateManager.Instance.ChangeGameState(state);
    }
}
