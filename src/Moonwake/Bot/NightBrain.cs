using Moonwake.House;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Bot;

/// <summary>
/// Plays the nights: reads the objective, fetches the task's item from where the task table says it waits (opening
/// the fixture that holds it), finds the doll at her start or one of her hiding places and hands it over; the
/// tutorial's remote goes to the television and its door step is walked to. In the losing mode it only stands.
/// Every step of the enumeration is one frame, and how long anything takes is measured on the <see cref="BotClock"/>;
/// the decisions go to the log.
/// </summary>
internal sealed class NightBrain
{
    private readonly BotEyes eyes;
    private readonly BotHands hands;
    private readonly BotWalker walker;
    private readonly BotClock clock;
    private readonly HouseKnowledge house;
    private readonly AutoplayOptions options;
    private readonly Action<string> say;
    private int task = -1;
    // What the player sees in the hand: set when a pick took (the item left the view for the hand).
    private bool holding;
    private readonly Func<float> gameTime;
    private readonly ChildSearch child;
    private readonly string[] objectives;

    public NightBrain(BotEyes eyes, BotHands hands, BotWalker walker, BotClock clock, HouseKnowledge house, AutoplayOptions options, Action<string> say, Func<float> gameTime)
    {
        this.gameTime = gameTime;
        this.eyes = eyes;
        this.hands = hands;
        this.walker = walker;
        this.clock = clock;
        this.house = house;
        this.options = options;
        this.say = say;
        child = new ChildSearch(house.DollPlaces(), house.Layout.doll?.name, walker.Paths.GridDistance);
        objectives = house.Tasks.Objectives.ToArray();
    }

    /// <summary>
    /// The view is the player's own again after a cut-scene of <paramref name="seconds"/>: during the tasks a short
    /// one is the child's power display, after which she moves.
    /// </summary>
    public void ViewBack(float seconds)
    {
        if (task >= 2) child.CutSceneEnded(gameTime(), seconds);
    }

    /// <summary>The last task the bot worked on, -1 before the first.</summary>
    public int Task => task;

    /// <summary>Set once the bot has done what it was asked to (a task limit reached).</summary>
    public bool Finished { get; private set; }

    // The task is still current: its objective shows, or the hand-over line that replaced it.
    private bool StillOn(int t) => eyes.Objective is { } o
        && (o == objectives[t] || Array.IndexOf(objectives, o) < 0);

    private string Label(int t) => $"task {t} '{objectives[t]}'";

    public IEnumerable<object?> Run()
    {
        while (true)
        {
            if (!eyes.InNight || eyes.Objective is not { } text) { hands.Still(); yield return null; continue; }
            var t = Array.IndexOf(objectives, text);
            if (t < 0 && task < 0) { yield return null; continue; }
            if (t >= 0 && t != task)
            {
                if (options.UntilTask is { } until && t > until)
                {
                    say($"task {until} done; stopping as asked");
                    hands.Still();
                    Finished = true;
                    yield break;
                }
                task = t;
                holding = false;
                say($"{Label(t)}: begins");
            }
            if (options.Lose)
            {
                hands.Still();
                yield return null;
                continue;
            }
            // The first task's objective changes to the hand-over line once its item is held.
            if (t < 0) holding = true;
            IEnumerable<object?> step = task switch
            {
                1 => DoorStep(),
                _ when holding => HandOver(task),
                _ => Fetch(task),
            };
            foreach (var f in step) yield return f;
            yield return null;
        }
    }

    // Task 1: walk to the locked start door; the door step plays and the house opens.
    private IEnumerable<object?> DoorStep()
    {
        var step = house.DoorStep();
        say($"{Label(1)}: walking to the start door");
        foreach (var f in walker.GoTo(step, 0.2f)) yield return f;
        hands.Still();
        if (!walker.Arrived) yield break;
        for (var t = clock.Start(10f); !t.Over && eyes.Objective == objectives[1];) yield return null;
        // The door step hides the objective while its scene plays, then names the ball under the same countdown.
        for (var t = clock.Start(10f); !t.Over && eyes.Objective is null;) yield return null;
        if (eyes.Objective == objectives[2]) say($"{Label(1)}: the start door is open");
    }

    // Find the task's item where it waits and take it.
    private IEnumerable<object?> Fetch(int t)
    {
        var kind = (Items)t;
        var places = SearchOrder(kind);
        foreach (var place in places)
        {
            if (!StillOn(t)) yield break;
            var where = place.inside ?? $"({place.at![0]:0.0}, {place.at[^1]:0.0})";
            var room = Room(place);
            say($"{Label(t)}: searching {room}/{where}");
            foreach (var f in Search(t, place)) yield return f;
            if (holding || !StillOn(t) || Array.IndexOf(objectives, eyes.Objective) < 0) { holding = true; say($"{Label(t)}: picked up the {kind}"); yield break; }
        }
        say($"{Label(t)}: not found on this round; looking again");
    }

    private string Room(ItemPlaceEntry place)
    {
        if (place.inside is { } fx && house.FurnitureWithFixture(fx) is { } f) return house.RoomName(f.at[0], f.at[1]);
        return place.at is { } a ? house.RoomName(a[0], a[^1]) : "?";
    }

    // The item's own place first, then every other place an item can wait, nearest first.
    private List<ItemPlaceEntry> SearchOrder(Items kind)
    {
        var own = house.PlaceOf(kind);
        var list = new List<ItemPlaceEntry>();
        // Its own place twice: a fixture the child slammed, or a sweep that passed it, deserves a second look.
        if (own is not null) { list.Add(own); list.Add(own); }
        list.AddRange(house.Layout.items.Where(p => p != own).OrderBy(p => Vector2.Distance(eyes.At, PlanPoint(p))));
        return list;
    }

    private Vector2 PlanPoint(ItemPlaceEntry p)
    {
        if (p.inside is { } fx && house.FurnitureWithFixture(fx) is { } f) return new Vector2(f.at[0], f.at[1]);
        return p.at is { } a ? new Vector2(a[0], a[^1]) : eyes.At;
    }

    private IEnumerable<object?> Search(int t, ItemPlaceEntry place)
    {
        FurnitureEntry? piece = null;
        Vector3 look;
        if (place.inside is { } fixture)
        {
            piece = house.FurnitureWithFixture(fixture);
            if (piece is null) yield break;
            look = new Vector3(piece.at[0], 0.8f, piece.at[1]);
        }
        else
        {
            var p = HouseKnowledge.Point(place.at!);
            look = p;
            piece = house.FurnitureAt(p.X, p.Z);
        }
        var flat = new Vector2(look.X, look.Z);
        var stand = piece is not null ? house.StandBefore(piece) : house.StandNear(flat, eyes.At);
        stand ??= house.StandNear(flat, eyes.At, 0.6f, 2.2f);
        if (stand is null) { say($"nowhere to stand by ({flat.X:0.0}, {flat.Y:0.0})"); yield break; }
        foreach (var f in walker.GoTo(stand.Value, 0.2f)) yield return f;
        if (!walker.Arrived && StillOn(t))
        {
            // Held up on the way (a door the child slammed, a fixture left open): the look is worth one more walk.
            say($"did not get to ({stand.Value.X:0.0}, {stand.Value.Y:0.0}); trying again");
            foreach (var f in walker.GoTo(stand.Value, 0.2f)) yield return f;
        }

        var aim = BotHands.Aim(eyes.Eye, look);
        if (place.inside is not null)
        {
            // Open the fixture: sweep the view down the front until the Open button comes up.
            var opened = false;
            foreach (var f in Sweep(aim.yaw, () => eyes.Sees<ItemCollector>() || FixtureOf(piece!), null, () => eyes.OpenOffered || eyes.PickOffered)) { if (f is true) opened = true; yield return null; }
            if (eyes.PickOffered) opened = true;
            else if (opened)
            {
                say($"opening {place.inside}");
                hands.Act();
                foreach (var f in clock.Wait(1.25f)) yield return f;
            }
        }
        var found = false;
        foreach (var f in Sweep(aim.yaw, () => eyes.Sees<ItemCollector>(), place.at is not null ? aim.pitch : null, () => eyes.PickOffered)) { if (f is true) found = true; yield return null; }
        if (!found || !eyes.PickOffered) yield break;
        hands.Act();
        // Taken: it went to the hand and no longer lies in view.
        foreach (var f in clock.Wait(0.87f)) yield return f;
        if (!eyes.PickOffered) holding = true;
    }

    // The view ray, within the reach of the Open button, rests on a moving part of this piece.
    private bool FixtureOf(FurnitureEntry piece)
    {
        const float reach = PlayerInteractionWithItems.PlayViewDistance - PlayerInteractionWithItems.DoorReachShortfall;
        if (eyes.RayHit(reach) is not { } hit || hit.gameObject is not { } go) return false;
        if (go.GetComponentInParent<InteractableDrawer>() is null && go.GetComponentInParent<DoorManual>() is null) return false;
        return house.Near(piece, hit.point.X, hit.point.Z, 0.6f);
    }

    /// <summary>
    /// Looks over the front of what is ahead row by row (the view ray is checked every frame), from a little above
    /// the horizon down to the floor, until <paramref name="seen"/> holds; yields true on the frame it does, after
    /// holding the view there until the scanner has caught up. <paramref name="pitchFirst"/> is looked at first.
    /// </summary>
    private IEnumerable<object?> Sweep(float yaw, Func<bool> seen, float? pitchFirst = null, Func<bool>? ready = null)
    {
        ready ??= () => true;
        IEnumerable<object?> Hold()
        {
            // The scanner looks ten times a second; the view stays put until it offers the button.
            for (var t = clock.Start(0.2f); !t.Over && !ready();) yield return null;
        }
        if (pitchFirst is { } p0)
        {
            for (var t = clock.Start(0.75f); !t.Over && !hands.LookTowards(yaw, p0, 1f);) { if (seen()) break; yield return null; }
            if (seen()) { foreach (var f in Hold()) yield return f; yield return true; yield break; }
        }
        var row = 0;
        for (var pitch = -8f; pitch <= 66f; pitch += 3f, row++)
        {
            var from = row % 2 == 0 ? -32f : 32f;
            var to = -from;
            for (var t = clock.Start(0.5f); !t.Over && !hands.LookTowards(yaw + from, pitch, 1.5f);) yield return null;
            var steps = (int)(MathF.Abs(to - from) / 3.5f);
            // A step of the row each 60th of a second, however many frames that is.
            var rowStart = clock.Now;
            for (var k = 0; ; )
            {
                hands.LookTowards(yaw + from + (to - from) * k / steps, pitch, 0.1f);
                yield return null;
                if (seen()) { hands.Still(); foreach (var f in Hold()) yield return f; yield return true; yield break; }
                if (k == steps) break;
                k = Math.Clamp((int)((clock.Now - rowStart) / BotClock.ReferenceFrame + 0.5), k, steps);
            }
        }
    }

    // Hand the held item over: the television for task 0, the doll for the others.
    private IEnumerable<object?> HandOver(int t)
    {
        if (t == 0)
        {
            var tv = house.Furniture("NurseryTV");
            if (tv is null) yield break;
            say($"{Label(0)}: taking the remote to the television");
            var stand = house.StandBefore(tv, 0.9f);
            if (stand is { } s) foreach (var f in walker.GoTo(s, 0.2f)) yield return f;
            var aim = BotHands.Aim(eyes.Eye, new Vector3(tv.at[0], 1.0f, tv.at[1]));
            foreach (var f in Sweep(aim.yaw, () => eyes.Sees<ItemPlacer>(), null, () => eyes.PlaceOffered)) { if (f is true) { hands.Act(); break; } yield return null; }
            foreach (var f in clock.Wait(2f)) yield return f;
            yield break;
        }

        child.Begin();
        var lastSettled = child.Settled;
        var looks = 0;
        while (true)
        {
            if (!StillOn(t)) yield break;
            if (child.Settled != lastSettled && looks > 0) say($"{Label(t)}: after her power display she may be anywhere; looking again from the nearest place");
            lastSettled = child.Settled;
            var pick = child.Next(eyes.At, gameTime(), out var next);
            if (pick == ChildSearch.Pick.Done) break;
            if (pick == ChildSearch.Pick.Wait)
            {
                hands.Still();
                yield return null;
                continue;
            }
            looks++;
            var outcome = Look.Away;
            var lookedAt = float.NegativeInfinity;
            foreach (var f in LookForChild(t, next.name, next.at, (o, at) => (outcome, lookedAt) = (o, at))) yield return f;
            if (outcome == Look.Seen)
            {
                say($"{Label(t)}: the child is here; handing it over");
                hands.Still();
                hands.Act();
                foreach (var f in clock.Wait(2f)) yield return f;
                child.HandedOver();
                yield break;
            }
            // A look cut short by her power display is made again.
            if (outcome == Look.NotThere) child.NotThere(next.name, lookedAt);
        }
        say($"{Label(t)}: the child is at none of her places; looking again");
    }

    private enum Look { Seen, NotThere, Away }

    // Walk to a spot in view of one of her places and look her over there; a view that something nearer blocks
    // (a fixture's door left open, a leaf) is tried again from other spots.
    private IEnumerable<object?> LookForChild(int t, string name, Vector3 at, Action<Look, float> outcome)
    {
        var flat = new Vector2(at.X, at.Z);
        say($"{Label(t)}: looking for the child at {name} ({house.RoomName(flat.X, flat.Y)})");
        var since = child.Settled;
        var blocked = new List<Vector2>();
        for (var spot = 0; spot < 3; spot++)
        {
            var stand = house.StandNear(flat, eyes.At, 0.9f, 1.8f, blocked) ?? house.StandNear(flat, eyes.At, 0.6f, 2.6f, blocked);
            // Nowhere to look from: nothing to learn there however often she moves.
            if (stand is null) { outcome(Look.NotThere, float.PositiveInfinity); yield break; }
            var unreached = false;
            for (var attempt = 0; attempt < 2; attempt++)
            {
                foreach (var f in walker.GoTo(stand.Value, 0.25f, interrupt: () => eyes.PlaceOffered || eyes.Sees<ItemPlacer>() || child.Settled != since)) yield return f;
                if (child.Settled != since) { outcome(Look.Away, gameTime()); yield break; }
                if (walker.Arrived || eyes.PlaceOffered || eyes.Sees<ItemPlacer>()) break;
                if (attempt == 0) say($"did not get to ({stand.Value.X:0.0}, {stand.Value.Y:0.0}); trying again");
                else unreached = true;
            }
            for (var wait = clock.Start(0.2f); !wait.Over && eyes.Sees<ItemPlacer>() && !eyes.PlaceOffered;) yield return null;
            if (eyes.PlaceOffered) { outcome(Look.Seen, gameTime()); yield break; }
            if (unreached) { blocked.Add(stand.Value); continue; }

            // She stands or sits on the spot, child-sized: look at her middle and a little round it.
            var centre = at + new Vector3(0f, 0.5f, 0f);
            var lookedAt = gameTime();
            var aim = BotHands.Aim(eyes.Eye, centre);
            var hidden = 0;
            var tries = new[] { (0f, 0f), (0f, 8f), (-9f, 3f), (9f, 3f), (0f, -6f) };
            foreach (var (dy, dp) in tries)
            {
                for (var wait = clock.Start(0.5f); !wait.Over && !hands.LookTowards(aim.yaw + dy, aim.pitch + dp, 1f) && !eyes.Sees<ItemPlacer>();) yield return null;
                if (child.Settled != since) { outcome(Look.Away, gameTime()); yield break; }
                if (eyes.Sees<ItemPlacer>())
                {
                    hands.Still();
                    for (var wait = clock.Start(0.2f); !wait.Over && !eyes.PlaceOffered;) yield return null;
                    if (eyes.PlaceOffered) { outcome(Look.Seen, gameTime()); yield break; }
                }
                // Something well short of her place stops the view.
                if (eyes.RayHit(PlayerInteractionWithItems.PlayViewDistance) is { } hit && hit.distance < Vector3.Distance(eyes.Eye, centre) - 0.6f) hidden++;
            }
            if (hidden < tries.Length) { outcome(Look.NotThere, lookedAt); yield break; }
            say($"the view of {name} is blocked from ({eyes.At.X:0.0}, {eyes.At.Y:0.0}); trying another spot");
            blocked.Add(eyes.At);
        }
        outcome(Look.NotThere, gameTime());
    }
}
