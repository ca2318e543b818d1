using System.Collections;
using Moonwake.Analytics;
using Moonwake.Core;

namespace Moonwake.Night;

/// <summary>
/// The night's opening: a quarter of a second after the scene starts it either keeps the house locked for the
/// tutorial (the doll and the ball hidden) or, with the tutorial done, puts the player at the start spot and lets
/// the night begin. Its door step (<see cref="StartDoorTask"/>) completes the tutorial and names the next task in the
/// tooltip at once (the countdown that runs goes on). Leaving the scene with the
/// tutorial unfinished sends the game back to task 0.
/// </summary>
public class StartCinematic : Behaviour
{
    public static StartCinematic? Instance;

    public static readonly Vector3 StartPosition = new(-3.5f, 1.039546f, -0.634f);
    public static readonly Vector3 StartRotation = new(0f, 65f, 0f);

    /// <summary>The index of the child shown during the door step.</summary>
    public const int DoorStepChild = 2;

    protected override void Start() => StartCoroutine(Opening());

    protected override void OnDisable()
    {
        if (!PreferenceHandler.isTutorialCompleted) PreferenceHandler.TaskNumber = 0;
    }

    /// <summary>The tutorial's door step; wired to the tutorial content.</summary>
    public void StartDoorTask() => StartCoroutine(checkDoor());

    private IEnumerator Opening()
    {
        if (!IsAlive(Instance)) Instance = this;
        yield return WaitForSeconds.Of(0.25f);
        CheckTutorial();
    }

    private void CheckTutorial()
    {
        var gm = GameManager.Instance;
        if (!PreferenceHandler.isTutorialCompleted)
        {
            SetLocked(gm, true);
            if (IsAlive(gm))
            {
                SetActive(gm.EnemyNany, false);
                SetActive(gm.ball, false);
            }
            return;
        }

        if (IsAlive(gm))
        {
            PlacePlayer(gm);
            SetActive(gm.Player, true);
            SetActive(gm.EnemyNany, true);
        }
        SetLocked(gm, false);
        gameObject.SetActive(false);
    }

    private IEnumerator checkDoor()
    {
        var gm = GameManager.Instance;
        PreferenceHandler.isTutorialCompleted = true;
        var tip = Tooltip(gm);
        if (IsAlive(tip)) tip.gameObject.SetActive(false);
        var night = Utilities.Decimal(PreferenceHandler.CurrentNight);
        var task = Utilities.Decimal(PreferenceHandler.TaskNumber);
        GAHandler.LogDesignEvent("Gameplay:Night" + night + ":Task" + task + ":Complete");
        GAHandler.LogProgressionEvent(ProgressionStatus.Complete, Utilities.World, Utilities.Point, Utilities.Phase + task, 0);
        PreferenceHandler.TaskNumber++;
        // The tooltip is hidden while the scene plays; when it comes back it names the ball, not the door.
        if (IsAlive(TaskManager.Instance)) TaskManager.Instance.NameCurrentTask();
        yield return WaitForSeconds.Of(0.2f);

        if (transform.childCount > DoorStepChild) transform.GetChild(DoorStepChild).gameObject.SetActive(true);
        if (IsAlive(gm)) PlacePlayer(gm);
        yield return WaitForSeconds.Of(6f);

        SetLocked(gm, false);
        if (IsAlive(gm))
        {
            SetActive(gm.ball, true);
            SetActive(gm.EnemyNany, true);
        }
        yield return WaitForSeconds.Of(0.2f);

        if (IsAlive(tip))
        {
            tip.gameObject.SetActive(true);
            var magic = tip.GetComponent<ITweenMagic>();
            magic?.PlayForwardUIMovement();
            magic?.PlayForwardScale();
        }
        gameObject.SetActive(false);
    }

    private static void PlacePlayer(GameManager gm)
    {
        if (!IsAlive(gm.Player)) return;
        gm.Player.transform.localPosition = StartPosition;
        gm.Player.transform.localEulerAngles = StartRotation;
    }

    private static Text? Tooltip(GameManager? gm) => IsAlive(gm) && IsAlive(gm.uiManager) ? gm.uiManager.ItemToolTip : null;

    private static void SetLocked(GameManager? gm, bool locked)
    {
        if (IsAlive(gm) && IsAlive(gm.startDoor)) gm.startDoor.isLocked = locked;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (IsAlive(go)) go.SetActive(active);
    }
}
