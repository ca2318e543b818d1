using Moonwake.House;

namespace Moonwake.Doll;

/// <summary>
/// Sits on a renderer of the house and tells the enemy director what the player really sees: doors and drawers
/// enter and leave its lists, and once the enemy is roused a wall's crack sprites appear as the wall comes into
/// view. Driven by the engine's visibility reports, so a door behind a wall is not in view.
/// </summary>
public class VisibleAndInVisible : Behaviour
{
    public bool isDoor;
    public bool isDrawyer;
    public bool isPlayer;
    public bool isWall;

    // The wall's crack sprites, gathered afresh at each report into a list kept for it, as walls come into and out
    // of view every few steps of a walk.
    private List<SpriteRenderer>? cracks;

    // A wall gathers its cracks once at the start of the night, so its first report in view makes no garbage.
    protected override void Start()
    {
        if (isWall) Cracks();
    }

    protected override void OnBecameVisible()
    {
        var ai = AiManager.Instance;
        if (!IsAlive(ai)) return;

        if (isDoor)
        {
            var door = GetComponentInParent<DoorManual>(includeInactive: true);
            if (door is not null && !ai.RenderDoorsList.Contains(door)) ai.RenderDoorsList.Add(door);
        }
        else if (isDrawyer)
        {
            var drawer = GetComponent<InteractableDrawer>();
            if (drawer is not null && !ai.RenderDrawyerList.Contains(drawer)) ai.RenderDrawyerList.Add(drawer);
        }
        else
        {
            var door = GetComponent<DoorManual>();
            if (door is not null && !ai.RenderDoorsList.Contains(door)) ai.RenderDoorsList.Add(door);
        }

        if (isWall && transform.childCount > 0 && ai.aiLevel > 0)
        {
            foreach (var crack in Cracks())
            {
                if (ai.WallCracks.Contains(crack)) continue;
                ai.WallCracks.Add(crack);
                crack.enabled = true;
            }
        }
    }

    protected override void OnBecameInvisible()
    {
        var ai = AiManager.Instance;
        if (!IsAlive(ai) || isPlayer) return;

        if (isDoor)
        {
            var door = GetComponentInParent<DoorManual>(includeInactive: true);
            if (door is not null) ai.RenderDoorsList.Remove(door);
        }
        else if (isDrawyer)
        {
            var drawer = GetComponent<InteractableDrawer>();
            if (drawer is not null) ai.RenderDrawyerList.Remove(drawer);
        }
        else
        {
            var door = GetComponent<DoorManual>();
            if (door is not null) ai.RenderDoorsList.Remove(door);
        }

        if (isWall && transform.childCount > 0)
        {
            foreach (var crack in Cracks())
            {
                if (!ai.WallCracks.Remove(crack)) continue;
                crack.enabled = false;
            }
        }
    }

    private List<SpriteRenderer> Cracks()
    {
        cracks ??= new List<SpriteRenderer>();
        GetComponentsInChildren(cracks);
        return cracks;
    }
}
