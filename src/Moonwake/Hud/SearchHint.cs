using Moonwake.Core;
using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Hud;

/// <summary>
/// The first night's hint for a newcomer's first search: the first time the player carries what the child asked for
/// while she is out of sight (behind a wall or more than <see cref="OutOfSight"/> metres off), one line under the
/// countdown says how she is found; it stays <see cref="ShowSeconds"/> and fades. Once a night, first night only.
/// </summary>
public sealed class SearchHint : Behaviour
{
    public const string Words = "Listen for her giggle and follow it. Lamps flicker where she is.";
    public const float ShowSeconds = 9f;
    public const float OutOfSight = 6f;
    private const float FadeSeconds = 1.2f;

    public CanvasGroup? group;

    private float shownFor = -1f;
    private bool done;

    /// <summary>Whether the line is on screen (fading included).</summary>
    public bool Showing => IsAlive(group) && group.alpha > 0f;

    protected override void Start()
    {
        if (IsAlive(group)) group.alpha = 0f;
        // Only a newcomer's night: the first, whose searches are the first.
        done = PreferenceHandler.CurrentNight != 1;
    }

    protected override void Update()
    {
        if (done || !IsAlive(group)) return;
        if (shownFor < 0f)
        {
            if (!Searching()) return;
            shownFor = 0f;
        }
        shownFor += Time.unscaledDeltaTime;
        var left = ShowSeconds - shownFor;
        group.alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        if (left <= 0f) done = true;
    }

    private static bool Searching()
    {
        // The tutorial's remote goes to the television, not to her.
        if (PreferenceHandler.TaskNumber < TaskManager.TutorialTasks) return false;
        var tasks = TaskManager.Instance;
        var gm = GameManager.Instance;
        var player = Camera.main;
        if (!IsAlive(tasks) || !tasks.IsCurrentItemHeld || !IsAlive(gm) || !IsAlive(gm.EnemyNany) || !IsAlive(player)) return false;
        // Not while a scene has the view (and the HUD is off): the line would go by unseen.
        if (!IsAlive(gm.Player) || !gm.Player.activeInHierarchy) return false;
        var eye = player.transform.position;
        var her = gm.EnemyNany.transform.position + new Vector3(0f, 1f, 0f);
        var toHer = her - eye;
        var distance = toHer.Length();
        if (distance > OutOfSight) return true;
        return distance > 0.01f && Physics.Raycast(new Ray(eye, toHer / distance), out _, distance, HouseLayers.WallsMask);
    }
}
