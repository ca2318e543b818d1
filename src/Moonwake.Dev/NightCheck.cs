using System.Collections;
using System.Globalization;
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Dev;

/// <summary>
/// Test-only driver of a night in a real window, for screenshots of its moments: the stored task to start on, a
/// short countdown, the enemy raised to a level, an item in the hand, the last task's board placed at a given time
/// (the won game), and screenshots at given game times (from the scene's start, or from the night's end). It
/// drives the night only through the game's own operations. Made by the development host's options (<see cref="DevOptions"/>).
/// </summary>
internal sealed class NightCheck : Behaviour
{
    /// <summary>Rises of the enemy made on the night's first frame (0 to 2).</summary>
    public int enemyLevel;

    /// <summary>Game seconds after the scene starts at which the current task's item is placed; below 0 never.</summary>
    public float placeAt = -1f;

    /// <summary>The item taken into the hand on the first frame; None for none.</summary>
    public Items hold = Items.None;

    /// <summary>Where the screenshots go (with <see cref="shotTimes"/>), named by their time.</summary>
    public string? shotsFolder;
    public float[] shotTimes = Array.Empty<float>();

    /// <summary>Counts <see cref="shotTimes"/> from the night's end (lost or won) instead of the scene's start.</summary>
    public bool fromEnd;

    /// <summary>Stands the player (x, z, yaw, pitch) once the scene is there.</summary>
    public float[]? place;

    /// <summary>Above 0: the player stands this far in front of the doll, looking at her, wherever she is.</summary>
    public float faceDoll;

    /// <summary>Quits after the last screenshot.</summary>
    public bool quitAfterShots = true;

    /// <summary>Game seconds after the night starts at which the player is placed and the enemy raised.</summary>
    public const float RiseAt = 0.5f;

    private bool raised;
    private float sceneStart = -1f;
    private float endAt = -1f;
    private int nextShot;
    private bool placing;
    private GameManager? night;

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (!IsAlive(gm)) return;
        if (!ReferenceEquals(night, gm))
        {
            // The night's first frame: its components have started.
            night = gm;
            sceneStart = Time.time;
            Log.Info($"night check: the night starts at {sceneStart:0.00} s on task {PreferenceHandler.TaskNumber}");
            // As the loading screen leaves it when the night comes up from the menu.
            if (IsAlive(GameStateManager.Instance) && GameStateManager.Instance.GetCurrentGameState() != GameState.GAMEPLAY)
                GameStateManager.Instance.ChangeGameState(GameState.GAMEPLAY);
            if (hold != Items.None) Hold(hold);
        }

        if (faceDoll > 0f) FaceDoll(gm);
        var now = Time.time - sceneStart;
        // After the night's opening (0.25 s in), which brings the player back and would take the view.
        if (!raised && now >= RiseAt)
        {
            raised = true;
            if (place is not null) PlacePlayer(place);
            if (IsAlive(AiManager.Instance))
                for (var i = 0; i < enemyLevel; i++) AiManager.Instance.UpgradeAiLevel();
        }
        if (placeAt >= 0f && !placing && now >= placeAt)
        {
            placing = true;
            StartCoroutine(PlaceCurrentItem());
        }
        if (endAt < 0f && (gm.IsInvoking("FailCall") || gm.IsInvoking("completeCall")))
        {
            endAt = Time.time;
            Log.Info($"night check: the night ended {now:0.00} s after its start");
        }
        Shots();
    }

    private void Shots()
    {
        if (shotsFolder is null || nextShot >= shotTimes.Length) return;
        var origin = fromEnd ? endAt : sceneStart;
        if (origin < 0f) return;
        var t = Time.time - origin;
        if (t < shotTimes[nextShot]) return;
        var name = (fromEnd ? "end+" : "t") + shotTimes[nextShot].ToString("00.0", CultureInfo.InvariantCulture) + ".png";
        world.Rendering.RequestScreenshot(Path.Combine(shotsFolder, name));
        Log.Info($"night check: screenshot {name} at {t:0.00} s, state {StateName()}");
        nextShot++;
        if (nextShot == shotTimes.Length && quitAfterShots) StartCoroutine(QuitSoon());
    }

    private static string StateName() =>
        IsAlive(GameStateManager.Instance) ? GameStateManager.Instance.GetCurrentGameState().ToString() : "none";

    private IEnumerator QuitSoon()
    {
        // The last screenshot is written at the end of this frame.
        yield return null;
        yield return null;
        Application.Quit();
    }

    /// <summary>Takes the current task's item, then places it on the spot that waits for it, as the player's taps would.</summary>
    private IEnumerator PlaceCurrentItem()
    {
        var kind = (Items)PreferenceHandler.TaskNumber;
        Hold(kind);
        yield return new WaitForSeconds(1f);
        foreach (var spot in FindObjectsOfType<ItemPlacer>())
            if (spot.isActiveAndEnabled && spot.CheckDepenDancy(kind))
            {
                Log.Info($"night check: {kind} placed on '{spot.name}'");
                spot.PlaceItem();
                yield break;
            }
        Log.Warning($"night check: no spot waits for {kind}");
    }

    private static void Hold(Items kind)
    {
        foreach (var item in FindObjectsOfType<ItemCollector>())
            if (item.items == kind)
            {
                item.onItemPick();
                return;
            }
        Log.Warning($"night check: no {kind} to take");
    }

    private void FaceDoll(GameManager gm)
    {
        if (!IsAlive(gm.EnemyNany) || !IsAlive(gm.Player)) return;
        var doll = gm.EnemyNany.transform;
        // Her spawn point's own facing looks into its room; her own turns toward wherever the player was.
        var forward = doll.forward;
        if (IsAlive(AiManager.Instance))
            foreach (var p in AiManager.Instance.RandomSpawnPoints)
                if (IsAlive(p) && Vector3.DistanceSquared(p.localPosition, doll.localPosition) < 1e-4f) forward = p.forward;
        var at = doll.position + forward * faceDoll;
        var toward = doll.position - at;
        var yaw = MathF.Atan2(toward.X, toward.Z) * 180f / MathF.PI;
        // The view on her middle, from eye height.
        var pitch = MathF.Atan2(PlayerRigBuilder.EyeHeight - 0.55f, faceDoll) * 180f / MathF.PI;
        if (gm.Player.activeInHierarchy) PlacePlayer([at.X, at.Z, yaw, pitch]);
    }

    internal static void PlacePlayer(float[] p)
    {
        var player = GameObject.FindWithTag("Player");
        if (player is null) { Log.Warning("night check: the scene has no player"); return; }
        player.transform.position = new Vector3(p[0], player.transform.position.Y, p[1]);
        player.transform.eulerAngles = new Vector3(0f, p[2], 0f);
        if (Camera.main is { } cam && cam.transform.parent == player.transform) cam.transform.localEulerAngles = new Vector3(p[3], 0f, 0f);
    }
}
