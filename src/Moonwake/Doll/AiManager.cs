using System.Collections;
using Moonwake.Audio;
using Moonwake.House;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Doll;

/// <summary>
/// The enemy director on the doll: turns the countdown's escalation into the haunting the player sees (the power
/// display, the doll's growth, decals, overlay, wall particles, random doors and drawers in view, the hide) and
/// calms it all when a task item is placed. One per gameplay scene, reachable as <see cref="Instance"/>.
/// </summary>
public class AiManager : Behaviour
{
    public static AiManager? Instance;

    private static readonly Vector3 LevelOneScale = new(0.7f, 0.7f, 0.7f);
    private static readonly Vector3 LevelTwoScale = new(0.8f, 0.8f, 0.8f);
    private static readonly Vector3 CalmPowerScale = new(0.6f, 0.6f, 0.6f);

    // Room for every door, drawer and crack of the house from the start: these fill and empty as things come into
    // and out of view, and growing them then would be garbage in the middle of a night.
    public List<DoorManual> RenderDoorsList = new(64);
    public List<InteractableDrawer> RenderDrawyerList = new(64);
    public List<GameObject> wallParticlesList = new();
    public List<SpriteRenderer> WallCracks = new(256);
    public List<GameObject> aiParticlesEffects = new();
    public Transform[] RandomSpawnPoints = Array.Empty<Transform>();
    public float timeForChangingPos = 1f;
    public Material? ChildEnemyMat;
    public Texture2D[] ChildEnemyTex = Array.Empty<Texture2D>();

    /// <summary>The enemy's level, 0 to 2; the task list and the visibility reports read it.</summary>
    public int aiLevel { get; private set; }

    private float time;
    private Action? failHook;
    private Func<int>? levelReader;

    protected override void Awake()
    {
        if (!IsAlive(Instance)) Instance = this;
        aiLevel = 0;
        // The night's end must stop the door actions even while the doll is hidden (an inactive object keeps its
        // timed calls), so the hook lives as long as the director, not only while it is enabled.
        failHook = FailSuccessGame;
        GameManager.FailSuccessGame = failHook;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(GameManager.FailSuccessGame, failHook)) GameManager.FailSuccessGame = null;
    }

    protected override void OnEnable()
    {
        TaskManager.UpgradeAi += UpgradeAiLevel;
        ItemPlacer.ResetAi += ResetAiLevel;
        levelReader = () => aiLevel;
        TaskManager.AiLevel = levelReader;
    }

    protected override void OnDisable()
    {
        TaskManager.UpgradeAi -= UpgradeAiLevel;
        ItemPlacer.ResetAi -= ResetAiLevel;
        if (ReferenceEquals(TaskManager.AiLevel, levelReader)) TaskManager.AiLevel = null;
        // Acts only when the component alone was switched off: an inactive object is left as it is.
        ResetAiLevel();
    }

    protected override void Start()
    {
        GetComponent<ChildAnimator>()?.ChanageState(EnemyStates.Sit);
        ChangeChildTexture();
    }

    public int CurrentAiLevel() => aiLevel;

    public void UpgradeAiLevel()
    {
        aiLevel++;
        if (RenderDoorsList.Count > 0)
        {
            if (IsAlive(AudioManager.instance)) AudioManager.instance.JumpscareSound();
            // Each rise keeps its own rhythm; an earlier one goes on beside it.
            InvokeRepeating(nameof(RandomDoorDrawyer), 2f, timeForChangingPos);
        }
        GetComponent<ChildAnimator>()?.ChanageState(EnemyStates.Idle);

        var gm = GameManager.Instance;
        var power = IsAlive(gm) ? gm.KidPower : null;
        if (aiLevel == 1)
        {
            SetActive(IsAlive(gm) ? gm.wallDecals : null, true);
            SetActive(Overlay(), true);
            SetScale(power, LevelOneScale);
        }
        if (aiLevel == 2)
        {
            timeForChangingPos *= 0.5f;
            SetScale(power, LevelTwoScale);
            foreach (var p in wallParticlesList) SetActive(p, true);
        }

        SetActive(power, true);
        SetActive(IsAlive(gm) ? gm.Player : null, false);
        SetFacing(false);
        Invoke(nameof(turnOffEnemyPower), 3f);
    }

    public void ResetAiLevel()
    {
        if (!gameObject.activeInHierarchy) return;
        foreach (var p in aiParticlesEffects) SetActive(p, false);
        foreach (var p in wallParticlesList) SetActive(p, false);
        var gm = GameManager.Instance;
        SetActive(IsAlive(gm) ? gm.wallDecals : null, false);
        SetActive(Overlay(), false);
        aiLevel = 0;
        ChangeChildTexture();
        if (IsAlive(gm) && IsAlive(gm.KidPower)) gm.KidPower.transform.localScale = CalmPowerScale;
        GetComponent<ChildAnimator>()?.ChanageState(EnemyStates.Idle);
        Invoke(nameof(ChangePlayerPosition), 0.35f);
        CancelInvoke(nameof(RandomDoorDrawyer));
    }

    /// <summary>Shows the child's texture of the current level on her material.</summary>
    public void ChangeChildTexture()
    {
        if (ChildEnemyMat is null || aiLevel < 0 || aiLevel >= ChildEnemyTex.Length) return;
        ChildEnemyMat.SetTexture(Material.MainTextureName, ChildEnemyTex[aiLevel]);
    }

    public void ChangePlayerPosition()
    {
        if (isActiveAndEnabled) StartCoroutine(Countdown(1f));
    }

    public void chnagePlayerPositionOnHide()
    {
        if (gameObject.activeInHierarchy && aiLevel > 0) StartCoroutine(Countdown(1f));
    }

    /// <summary>
    /// Stops the random door and drawer actions; the gameplay controller calls it when a night ends. A power display
    /// still showing then ends here too, without its usual close: that would bring the player back into a night
    /// that is over, and the player's view over the end's own scene.
    /// </summary>
    public void FailSuccessGame()
    {
        CancelInvoke(nameof(RandomDoorDrawyer));
        if (!IsInvoking(nameof(turnOffEnemyPower))) return;
        CancelInvoke(nameof(turnOffEnemyPower));
        var gm = GameManager.Instance;
        SetActive(IsAlive(gm) ? gm.KidPower : null, false);
    }

    private void turnOffEnemyPower()
    {
        var gm = GameManager.Instance;
        SetActive(IsAlive(gm) ? gm.Player : null, true);
        SetActive(IsAlive(gm) ? gm.KidPower : null, false);
        SetFacing(true);
        chnagePlayerPositionOnHide();
        if (IsAlive(TaskManager.Instance)) TaskManager.Instance.SoundRoutineToggle();
    }

    private void RandomDoorDrawyer()
    {
        if (RenderDoorsList.Count > 0)
        {
            var door = RenderDoorsList[RandomSource.Range(0, RenderDoorsList.Count)];
            if (IsAlive(door)) door.OpenOrCloseDoorPlayer();
        }
        if (RenderDrawyerList.Count > 0)
        {
            var drawer = RenderDrawyerList[RandomSource.Range(0, RenderDrawyerList.Count)];
            if (IsAlive(drawer)) drawer.OpenCloseDoor();
        }
    }

    private IEnumerator Countdown(float seconds)
    {
        time = seconds;
        while (time > 0f)
        {
            yield return WaitForSeconds.Of(0.7f);
            time -= 1f;
        }
        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play("playerHide", false);
        yield return WaitForSeconds.Of(0.3f);

        var gm = GameManager.Instance;
        if (RandomSpawnPoints.Length > 0 && IsAlive(gm) && IsAlive(gm.EnemyNany))
        {
            var point = RandomSpawnPoints[RandomSource.Range(0, RandomSpawnPoints.Length)];
            if (IsAlive(point)) gm.EnemyNany.transform.localPosition = point.localPosition;
        }

        if (aiParticlesEffects.Count > 0)
        {
            foreach (var p in aiParticlesEffects) SetActive(p, false);
            var index = RandomSource.Range(0, aiParticlesEffects.Count);
            Log.Debug($"{index}");
            SetActive(aiParticlesEffects[index], true);
        }
    }

    private static GameObject? Overlay()
    {
        var gm = GameManager.Instance;
        return IsAlive(gm) && IsAlive(gm.uiManager) ? gm.uiManager.Overlay : null;
    }

    private void SetScale(GameObject? power, Vector3 scale)
    {
        transform.localScale = scale;
        if (IsAlive(power)) power.transform.localScale = scale;
    }

    private void SetFacing(bool on)
    {
        var face = GetComponent<FaceTowardPlayer>();
        if (face is not null) face.enabled = on;
    }

    private static void SetActive(GameObject? go, bool active)
    {
        if (IsAlive(go)) go.SetActive(active);
    }
}
