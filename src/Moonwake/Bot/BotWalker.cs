using Moonwake.House;

namespace Moonwake.Bot;

/// <summary>
/// Walks the bot to a point of the house along the grid's path: turns towards the next waypoint and holds W, opens
/// a closed door it meets (looks at the doorway; the Open button says a leaf is there), and when it stops making
/// headway backs off, sidesteps and plans again. Each step of the enumerations is one frame; how long anything takes
/// is measured on the <see cref="BotClock"/>.
/// </summary>
internal sealed class BotWalker
{
    private const float Arrive = 0.22f;
    // No headway for this long (76 frames at 60 a second) means something holds the bot up.
    private const float StuckSeconds = 1.27f;
    private readonly NavGrid grid;
    private readonly PathFinder paths;
    private readonly BotEyes eyes;
    private readonly BotHands hands;
    private readonly BotClock clock;
    private readonly Action<string> say;

    public BotWalker(NavGrid grid, BotEyes eyes, BotHands hands, BotClock clock, Action<string> say)
    {
        this.grid = grid;
        paths = new PathFinder(grid);
        this.eyes = eyes;
        this.hands = hands;
        this.clock = clock;
        this.say = say;
    }

    public NavGrid Grid => grid;
    public PathFinder Paths => paths;

    /// <summary>Whether the last walk reached its goal.</summary>
    public bool Arrived { get; private set; }

    /// <summary>
    /// Walks to <paramref name="goal"/> for at most <paramref name="maxSeconds"/>; <paramref name="interrupt"/> stops
    /// this walk early (something worth acting on came into view). It belongs to the one walk: a walk abandoned half-way, as a night's end abandons the
    /// bot's plans, leaves nothing behind to cut the next night's walks short.
    /// </summary>
    public IEnumerable<object?> GoTo(Vector2 goal, float within = Arrive, float maxSeconds = 60f, Func<bool>? interrupt = null)
    {
        Arrived = false;
        var giveUp = clock.Start(maxSeconds);
        // Where the bot ran into something the layout does not show, to be walked round on the next plans.
        var obstacles = new List<Vector2>();
        for (var attempt = 0; attempt < 8 && !giveUp.Over; attempt++)
        {
            // Round what held it up if that can be done; else the plain way (the same search when nothing did).
            var path = (obstacles.Count > 0 ? paths.Find(eyes.At, goal, avoid: obstacles) : null) ?? paths.Find(eyes.At, goal);
            if (path is null)
            {
                say($"no way from ({eyes.At.X:0.0}, {eyes.At.Y:0.0}) to ({goal.X:0.0}, {goal.Y:0.0})");
                hands.Still();
                yield break;
            }
            var doorsDone = new HashSet<PlanOpening>();
            var stuckAt = eyes.At;
            var stuck = clock.Start(StuckSeconds);
            var replan = false;
            for (var i = 0; i < path.Count && !replan; )
            {
                if (interrupt?.Invoke() == true) { hands.Still(); yield break; }
                if (giveUp.Over) break;
                var here = eyes.At;
                var last = i == path.Count - 1;
                var target = path[i];
                if (Vector2.Distance(here, target) <= (last ? within : 0.3f)) { i++; continue; }

                if (DoorAhead(here, target, doorsDone) is { } door)
                {
                    doorsDone.Add(door);
                    hands.Still();
                    foreach (var _ in OpenIfClosed(door)) yield return null;
                    stuckAt = eyes.At;
                    stuck = clock.Start(StuckSeconds);
                    continue;
                }

                var d = target - here;
                var want = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
                var off = MathF.Abs(BotEyes.Wrap(want - eyes.Yaw));
                hands.LookTowards(want, 8f, 0.5f);
                hands.Walk(off < 35f);
                yield return null;

                if (Vector2.Distance(eyes.At, stuckAt) > 0.25f) { stuckAt = eyes.At; stuck = clock.Start(StuckSeconds); }
                else if (stuck.Over)
                {
                    say($"stuck at ({eyes.At.X:0.00}, {eyes.At.Y:0.00}) on the way to ({target.X:0.0}, {target.Y:0.0}){InFront()}");
                    var held = eyes.At;
                    foreach (var _ in Unstick(target)) yield return null;
                    // Not a door of the house: whatever it was (the child, a cabinet's door left open) may be
                    // there still, and the plan goes round it from now on.
                    if (!openedDoor && Vector2.Distance(held, target) > 0.1f)
                        obstacles.Add(held + Vector2.Normalize(target - held) * MathF.Min(0.6f, Vector2.Distance(held, target)));
                    replan = true;
                }
            }
            hands.Still();
            if (!replan && Vector2.Distance(eyes.At, goal) <= MathF.Max(within, 0.35f) + 0.1f) { Arrived = true; yield break; }
            if (!replan && paths.Find(eyes.At, goal) is { Count: <= 1 } && Vector2.Distance(eyes.At, goal) < 0.8f) { Arrived = true; yield break; }
        }
        hands.Still();
        say($"gave up the walk to ({goal.X:0.0}, {goal.Y:0.0}) at ({eyes.At.X:0.00}, {eyes.At.Y:0.00})");
    }

    // A closed door the next leg passes through, within reach of it.
    private PlanOpening? DoorAhead(Vector2 here, Vector2 target, HashSet<PlanOpening> done)
    {
        foreach (var door in grid.Doors)
        {
            if (done.Contains(door)) continue;
            var c = new Vector2(door.Centre.X, door.Centre.Z);
            if (Vector2.Distance(here, c) > 1.35f) continue;
            // The leg crosses the door's wall line within its span.
            var (a, b) = door.RunsAlongX ? (here.Y - door.Line, target.Y - door.Line) : (here.X - door.Line, target.X - door.Line);
            if (MathF.Sign(a) == MathF.Sign(b) || MathF.Abs(a) < 0.25f) continue;
            var t = a / (a - b);
            var along = door.RunsAlongX ? here.X + (target.X - here.X) * t : here.Y + (target.Y - here.Y) * t;
            if (MathF.Abs(along - door.Along) <= door.HalfWidth) return door;
        }
        return null;
    }

    private IEnumerable<object?> OpenIfClosed(PlanOpening door)
    {
        var centre = new Vector3(door.Centre.X, 1.1f, door.Centre.Z);
        for (var t = clock.Start(0.67f); !t.Over && !hands.LookAt(centre, 2f);) yield return null;
        // The scanner looks ten times a second.
        foreach (var f in clock.Wait(0.15f)) yield return f;
        if (!eyes.OpenOffered || !Closed(door)) yield break;
        say($"opening {door.Name}");
        hands.Act();
        foreach (var _ in Swing(door)) yield return null;
    }

    // The leaf takes a second or two to swing open, but it is out of the doorway well before: go through at once,
    // before the child (who works the doors in view, at her worst twice a second) can shut it again.
    private IEnumerable<object?> Swing(PlanOpening door)
    {
        for (var t = clock.Start(0.75f); !t.Over && Closed(door);) yield return null;
        foreach (var f in clock.Wait(0.1f)) yield return f;
    }

    /// <summary>The view ray through the doorway stops at its wall line: a leaf stands in it.</summary>
    private bool Closed(PlanOpening door)
    {
        if (eyes.RayHit(4f) is not { } hit) return false;
        var across = door.RunsAlongX ? hit.point.Z : hit.point.X;
        var along = door.RunsAlongX ? hit.point.X : hit.point.Z;
        return MathF.Abs(across - door.Line) < 0.2f && MathF.Abs(along - door.Along) <= door.HalfWidth + 0.05f;
    }

    private PlanOpening? NearestDoor(float within)
    {
        PlanOpening? best = null;
        var bestD = within;
        foreach (var d in grid.Doors)
        {
            var dist = Vector2.Distance(eyes.At, new Vector2(d.Centre.X, d.Centre.Z));
            if (dist < bestD) { bestD = dist; best = d; }
        }
        return best;
    }

    // The moving part of a piece of furniture (not one of the house's room doors) the view ray rests on, by name.
    private string? FixtureLeaf(RaycastHit? hit)
    {
        if (hit?.gameObject is not { } go) return null;
        if (go.GetComponentInParent<InteractableDrawer>() is { } drawer) return drawer.gameObject.name;
        if (go.GetComponentInParent<DoorManual>() is not { } door) return null;
        return grid.Doors.Any(o => o.Name == door.gameObject.name) || door.isMainDoor || door.isLocked ? null : door.gameObject.name;
    }

    // For the log only: what a body in the way is, so a stuck spot in the house can be found and fixed.
    private string InFront()
    {
        var names = new List<string>();
        var around = new Collider[16];
        var n = Physics.OverlapSphereNonAlloc(eyes.Eye + new Vector3(0f, -0.8f, 0f), 0.55f, around, includeTriggers: false);
        for (var i = 0; i < n; i++)
        {
            var go = around[i].gameObject;
            if (go.CompareTag("Player") || go.transform.root.CompareTag("Player")) continue;
            names.Add(go.transform.parent is { } p ? $"{p.name}/{go.name}" : go.name);
        }
        return names.Count == 0 ? "" : $" (touching {string.Join(", ", names.Distinct())})";
    }

    // Set by the last unstick: it opened one of the house's doors, which was what held the bot up.
    private bool openedDoor;

    private IEnumerable<object?> Unstick(Vector2 toward)
    {
        hands.Still();
        openedDoor = false;
        // A door that swung shut in the way is the usual cause (the child slams them once she is roused).
        if (NearestDoor(1.6f) is { } door)
        {
            var centre = new Vector3(door.Centre.X, 1.1f, door.Centre.Z);
            for (var t = clock.Start(0.67f); !t.Over && !hands.LookAt(centre, 2f);) yield return null;
            foreach (var f in clock.Wait(0.15f)) yield return f;
            // Stuck against it, an offered Open means its leaf is what holds the bot up.
            if (eyes.OpenOffered && (Closed(door) || Vector2.Distance(eyes.At, new Vector2(door.Centre.X, door.Centre.Z)) < 0.9f))
            {
                say($"{door.Name} shut in the way: opening it");
                openedDoor = true;
                hands.Act();
                foreach (var _ in Swing(door)) yield return null;
                yield break;
            }
        }
        // A cabinet's or wardrobe's door left open stands out over the floor the plan shows free: shut, it is out
        // of the way, where backing off and planning again only walks into it once more.
        var d = toward - eyes.At;
        var heading = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;
        foreach (var (dy, pitch) in new[] { (0f, 30f), (-35f, 30f), (35f, 30f), (0f, 55f) })
        {
            for (var t = clock.Start(0.5f); !t.Over && !hands.LookTowards(heading + dy, pitch, 2f);) yield return null;
            for (var t = clock.Start(0.15f); !t.Over && !eyes.OpenOffered;) yield return null;
            if (!eyes.OpenOffered || FixtureLeaf(eyes.RayHit(1.2f)) is not { } leaf) continue;
            say($"{leaf} open in the way: closing it");
            hands.Act();
            foreach (var f in clock.Wait(1.17f)) yield return f;
            yield break;
        }
        hands.Back(true);
        foreach (var f in clock.Wait(0.33f)) yield return f;
        hands.Back(false);
        hands.Strafe(((int)(eyes.At.X * 10f) & 1) == 0 ? KeyCode.A : KeyCode.D);
        foreach (var f in clock.Wait(0.33f)) yield return f;
        hands.Strafe(KeyCode.None);
    }
}
