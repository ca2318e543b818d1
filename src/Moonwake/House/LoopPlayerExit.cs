/*
 * Plays the exit scene when the player enters the trigger and returns them to the loop point.
 * OnTriggerEnter sets the flag, frees the on-screen stick, adds the bonus time and silences the
 * task audio; the coroutine then shows the scene, moves the player twice and undoes the temporary
 * changes about 6.5 seconds later. Managers are looked up afresh and checked for life, so a
 * missing one skips only its own step.
 */
using System.Collections;
using Moonwake.Night;

namespace Moonwake.House;

/// <summary>
/// A trigger volume at a way out of the house: the player stepping in sees the main-door scene and is put back
/// at <see cref="spwnLoopPoint"/>; the night gets 7 seconds for it, once per pass.
/// </summary>
public class LoopPlayerExit : Behaviour
{
    public const float Bonus = 7f;

    public Transform? spwnLoopPoint;
    public EventList onDoorTrigger = new();
    /// <summary>
    /// Held from entry until the coroutine's last line, so entering again meanwhile neither adds
    /// time nor starts a second scene.
    /// </summary>
    private bool isTrigger;

    /// <summary>Whether the exit scene is playing.</summary>
    public bool IsPlaying => isTrigger;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || isTrigger) return;
        isTrigger = true;
        Log.Debug("insideTrigger");
        var gm = GameManager.Instance;
        var stick = IsAlive(gm) && IsAlive(gm.uiManager) && IsAlive(gm.uiManager.joyStick) ? gm.uiManager.joyStick.GetComponent<OnScreenStick>() : null;
        if (IsAlive(stick)) stick.ForceJoyStickFree();
        var tasks = TaskManager.Instance;
        if (IsAlive(tasks))
        {
            tasks.timeRemaining += Bonus;
            if (IsAlive(tasks.audioSource)) tasks.audioSource.enabled = false;
        }
        StartCoroutine(MainDoorCutScene());
    }

    private IEnumerator MainDoorCutScene()
    {
        Log.Debug("inside soor ");
        var scene = IsAlive(GameManager.Instance) ? GameManager.Instance.mainDoorCutScene : null;
        if (IsAlive(scene)) scene.SetActive(true);
        onDoorTrigger.Invoke();
        yield return WaitForSeconds.Of(0.5f);
        PutBack();
        yield return WaitForSeconds.Of(3f);
        yield return WaitForSeconds.Of(3f);
        // Repeated because the player may have moved in the six seconds since the first time.
        PutBack();
        scene = IsAlive(GameManager.Instance) ? GameManager.Instance.mainDoorCutScene : null;
        if (IsAlive(scene)) scene.SetActive(false);
        var tasks = TaskManager.Instance;
        if (IsAlive(tasks) && IsAlive(tasks.audioSource)) tasks.audioSource.enabled = true;
        isTrigger = false;
    }

    private void PutBack()
    {
        var player = IsAlive(GameManager.Instance) ? GameManager.Instance.Player : null;
        if (!IsAlive(player) || !IsAlive(spwnLoopPoint)) return;
        // Local values are copied, so the two coincide in the world only if their parents'
        // transforms agree.
        player.transform.localPosition = spwnLoopPoint.localPosition;
        player.transform.localRotation = spwnLoopPoint.localRotation;
    }
}
