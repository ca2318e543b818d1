using System.Collections;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Pickups;

namespace Moonwake.Night;

/// <summary>
/// The game's tasks in order and the countdown of the current one (the stored <see cref="PreferenceHandler.TaskNumber"/>):
/// the objective in the tooltip, the task's item made collectable, the enemy's escalation at fixed fractions of the
/// task's length, the warning cues at exact seconds, and, when time is up, the night lost and the night counter
/// advanced. A second routine speaks the task's voice lines, chosen by the enemy's level.
/// </summary>
public class TaskManager : Behaviour
{
    public static TaskManager? Instance;

    /// <summary>Raised when the enemy should rise one level; the enemy director listens.</summary>
    public static event OnAiLevelUpgrade? UpgradeAi;

    /// <summary>
    /// The enemy director's current level; the director sets it while it is enabled and clears it when it is not,
    /// so an unset reader means no live director.
    /// </summary>
    public static Func<int>? AiLevel;

    /// <summary>The tutorial's tasks, numbered below this, run their own <see cref="Task.taskTime"/>; the others <see cref="Utilities.TaskCompleteTime"/>.</summary>
    public const int TutorialTasks = 2;

    /// <summary>Seconds a night is lost after; then the result state follows.</summary>
    public const float FailWait = 11f;

    /// <summary>After this night is lost the game goes back to night 1 at <see cref="WrapTask"/>.</summary>
    public const int LastNight = 5;
    public const int WrapTask = 2;

    /// <summary>Seconds left for the current task. The locked main door and the exit trigger each add 7.</summary>
    public float timeRemaining;

    public List<Task> tasks = new();

    /// <summary>Speaks the voice lines; switched off while a door scene runs and at the end of a night.</summary>
    public AudioSource? audioSource;

    // Both routines tick once a second for a whole night; one shared wait keeps them free of garbage.
    private static readonly WaitForSeconds OneSecond = new(1f);

    private Coroutine? countdownRoutine;
    private Coroutine? voiceRoutine;

    public static void AddUpgradeAiListener(OnAiLevelUpgrade listener) => UpgradeAi += listener;
    public static void RemoveUpgradeAiListener(OnAiLevelUpgrade listener) => UpgradeAi -= listener;

    protected override void Awake()
    {
        // The list of an earlier load of the scene is destroyed by now; the new one takes over.
        if (!IsAlive(Instance)) Instance = this;
    }

    protected override void OnEnable()
    {
        ItemPlacer.ResetAi += StartTimerOrUpdateRoutine;
        GameManager.StartTimerOrUpdateRoutine = StartTimerOrUpdateRoutine;
    }

    protected override void OnDisable()
    {
        ItemPlacer.ResetAi -= StartTimerOrUpdateRoutine;
        // Only our own hook: a newer list may have set its own already.
        if (GameManager.StartTimerOrUpdateRoutine == (Action)StartTimerOrUpdateRoutine) GameManager.StartTimerOrUpdateRoutine = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Makes the task of the stored task number current and starts its countdown and its voice lines.</summary>
    public void StartTimerOrUpdateRoutine()
    {
        foreach (var task in tasks)
            if (IsAlive(task.Collector)) task.Collector.gameObject.SetActive(false);

        var number = PreferenceHandler.TaskNumber;
        if (number == tasks.Count) return;
        if (number < 0 || number > tasks.Count)
        {
            Log.Warning($"tasks: stored task {number} is outside the list of {tasks.Count}; no countdown runs");
            return;
        }

        var night = Utilities.Decimal(PreferenceHandler.CurrentNight);
        var taskText = Utilities.Decimal(number);
        GAHandler.LogDesignEvent("Gameplay:Night" + night + ":Task" + taskText + ":Start");
        GAHandler.LogProgressionEvent(ProgressionStatus.Start, Utilities.World, Utilities.Point, Utilities.Phase + taskText, 0);

        if (countdownRoutine is not null) StopCoroutine(countdownRoutine);
        countdownRoutine = null;

        var t = tasks[number];
        ShowObjective(t.taskDesc);

        var seconds = number < TutorialTasks ? t.taskTime : Utilities.TaskCompleteTime;
        var countdown = Countdown(seconds);
        if (IsAlive(t.Collector))
        {
            t.Collector.gameObject.SetActive(true);
            t.Collector.enabled = true;
        }
        countdownRoutine = StartCoroutine(countdown);
        SoundRoutineToggle();
    }

    /// <summary>Restarts the voice routine.</summary>
    public void SoundRoutineToggle()
    {
        StopVoice();
        voiceRoutine = StartCoroutine(AudioClipWithDelayRoutine());
    }

    public float ReturnRemainingTime() => timeRemaining;

    /// <summary>
    /// The current task's item went into the hand: her line asking for it stops there (with its subtitle), and the
    /// voice routine asks no more while it is held.
    /// </summary>
    public void ItemTaken(Items kind)
    {
        if ((int)kind != PreferenceHandler.TaskNumber || !IsAlive(audioSource) || !audioSource.isPlaying) return;
        audioSource.Stop();
        if (SubtitleBar.Current is { } bar && !bar.ShowingCaption) bar.Hide();
    }

    /// <summary>Whether the current task's item is in the player's hand: the player is then looking for her.</summary>
    public bool IsCurrentItemHeld => CurrentItemHeld();

    // Her lines all ask for the task's item; once it is in hand there is nothing left to ask for.
    private bool CurrentItemHeld()
    {
        var number = PreferenceHandler.TaskNumber;
        return number >= 0 && number < tasks.Count && tasks[number].Collector is ItemCollector item && IsAlive(item) && item.Picked;
    }

    /// <summary>
    /// Writes the objective of the stored task into the tooltip without its slide: the door step moves the night on
    /// to the ball under the countdown that runs, and the line must name the new task from that frame on.
    /// </summary>
    public void NameCurrentTask()
    {
        var number = PreferenceHandler.TaskNumber;
        if (number < 0 || number >= tasks.Count) return;
        var ui = IsAlive(GameManager.Instance) ? GameManager.Instance.uiManager : null;
        if (IsAlive(ui) && IsAlive(ui.ItemToolTip)) ui.ItemToolTip.text = tasks[number].taskDesc;
    }

    /// <summary>The length of the countdown that runs (or ran last), in seconds.</summary>
    public float CurrentLength { get; private set; }

    /// <summary>Whether a countdown is running now.</summary>
    public bool IsCountingDown => countdownRoutine is { isDone: false };

    private static void ShowObjective(string text)
    {
        var ui = IsAlive(GameManager.Instance) ? GameManager.Instance.uiManager : null;
        if (!IsAlive(ui) || !IsAlive(ui.ItemToolTip)) return;
        ui.ItemToolTip.text = text;
        var tween = ui.ItemToolTip.GetComponent<ITweenMagic>();
        if (!IsAlive(tween)) return;
        tween.PlayForwardUIMovement();
        tween.PlayForwardScale();
    }

    private static int CurrentAiLevel() => AiLevel?.Invoke() ?? 0;

    private void StopVoice()
    {
        if (voiceRoutine is not null) StopCoroutine(voiceRoutine);
        voiceRoutine = null;
    }

    private IEnumerator Countdown(float seconds)
    {
        // Every bound in 32-bit floats from the task's length and the float nearest each divisor: a cue whose bound
        // is not a whole second for this length never plays, and which ones do is part of each task's feel.
        float firstRise = seconds / 1.6f;
        float secondRise = seconds / 3.2f;
        float fifth = seconds / 5f, late = seconds / 3.4f, early = seconds / 1.2f;
        float quick = seconds / 1.32f;
        float half = seconds * 0.5f;
        float hurry1 = seconds / 4.2f, hurry2 = seconds / 2.7f;

        timeRemaining = seconds;
        CurrentLength = seconds;
        while (timeRemaining > 0f)
        {
            yield return OneSecond;
            timeRemaining -= 1f;

            var level = CurrentAiLevel();
            if (timeRemaining < firstRise && level == 0)
            {
                PlaySound("");
                StopVoice();
                UpgradeAi?.Invoke();
            }
            else if (timeRemaining < secondRise && level == 1)
            {
                StopVoice();
                UpgradeAi?.Invoke();
            }

            var left = timeRemaining;
            if (left == fifth || left == late || left == early) PlaySound("runningOutTime");
            if (left == quick) PlaySound("GotaQuick");
            if (left == half) PlaySound("whatsHapning");
            if (left == hurry1 || left == hurry2) PlaySound("WtsHpnGotQuick");
        }

        StopVoice();
        if (IsAlive(audioSource)) audioSource.enabled = false;
        // The loss is reported with the night that was lost, so the controller hears of it before the advance.
        if (IsAlive(GameManager.Instance)) GameManager.Instance.CallEnd(FailWait, false);
        PreferenceHandler.CurrentNight = PreferenceHandler.CurrentNight + 1;
        if (PreferenceHandler.CurrentNight == LastNight + 1)
        {
            PreferenceHandler.TaskNumber = WrapTask;
            PreferenceHandler.CurrentNight = 1;
        }
        countdownRoutine = null;
    }

    private IEnumerator AudioClipWithDelayRoutine()
    {
        while (timeRemaining > 0f && PreferenceHandler.TaskNumber != 0)
        {
            var number = PreferenceHandler.TaskNumber;
            if (IsAlive(audioSource) && audioSource.isPlaying) { yield return OneSecond; continue; }
            var clips = number >= 0 && number < tasks.Count ? tasks[number].TaskClipsSound : null;
            if (clips is null || clips.Length == 0 || clips[0] is null || AiLevel is null)
            {
                yield return OneSecond;
                continue;
            }

            yield return WaitForSeconds.Of(8f * clips[0].length);

            if (IsAlive(audioSource) && audioSource.isPlaying) audioSource.Stop();
            Log.Debug($"tesk numbe ris {PreferenceHandler.TaskNumber}");
            if (PreferenceHandler.isTutorialCompleted && !CurrentItemHeld()) Speak(PreferenceHandler.TaskNumber, CurrentAiLevel());
            yield return OneSecond;
        }
        if (IsAlive(audioSource) && audioSource.isPlaying) audioSource.Stop();
        voiceRoutine = null;
    }

    private void Speak(int number, int level)
    {
        if (number < 0 || number >= tasks.Count || !IsAlive(audioSource)) return;
        var clips = tasks[number].TaskClipsSound;
        // A level without its line stays silent rather than repeating another level's.
        if (level < 0 || level >= clips.Length || clips[level] is null) return;
        audioSource.PlayOneShot(clips[level]);
        Subtitles.Show(clips[level]);
    }

    private static void PlaySound(string soundName)
    {
        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play(soundName, false);
    }
}
