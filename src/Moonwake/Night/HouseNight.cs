using Moonwake.Art;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Night;

/// <summary>
/// Gives the built house its night: the doll and her spawn points, the collectable items in the places the task
/// table gives and on their tasks, the television spots, the scanner, the night opening with its door step, the
/// cut-scenes of the controller, and what the enemy director shows and reads (wall decals, cracks, ash, visibility
/// reports on doors, drawers and walls). What it wires it takes from the house's records of what it built.
/// </summary>
internal static class HouseNight
{
    /// <summary>Rooms whose north wall carries decals, cracks and ash once the doll is roused.</summary>
    private static readonly string[] HauntedRooms = ["Nursery", "Hallway", "LivingRoom", "Kitchen"];

    private const int CracksPerWall = 1;

    // A room's art has seeds of its own, fixed before the house stands, so it can be made ahead of the build.
    private static int DecalSeed(int room) => 11 + 2 * room;
    private static int CrackSeed(int room) => 12 + 2 * room;

    /// <summary>Each haunted wall's decals and cracks, in the order the build lays them out, for the game's list of generated assets.</summary>
    internal static IEnumerable<GeneratedAsset> WallArt()
    {
        for (var i = 0; i < HauntedRooms.Length; i++)
        {
            foreach (var art in HouseDecalBuilders.WallDecalArt(DecalSeed(i))) yield return art;
            foreach (var art in HouseDecalBuilders.WallCrackArt(CracksPerWall, CrackSeed(i))) yield return art;
        }
    }

    public static DollParts Wire(BuiltHouse house, TaskPlan plan, PlayerRig rig, GameManager gm, TaskManager tasks)
    {
        rig.root.layer = 2; // out of the view ray's way
        var scanner = rig.root.AddComponent<PlayerInteractionWithItems>();
        rig.root.AddComponent<InteractionKeys>();
        // What the player holds is drawn over the world, so no wall ever cuts into it.
        HeldItemView.Attach(rig.camera);

        var doll = DollBuilder.Build(house.DollSpot.position, house.DollSpot.eulerAngles.Y, house.SpawnPoints.ToArray());
        gm.EnemyNany = doll.root;
        // Her lines come from where she stands, through the house's walls, as her steps and giggles do.
        tasks.audioSource = DollPresence.Give(doll, house.Lights.Values);

        foreach (var item in BuildItems(house, plan, rig.hand, scanner))
        {
            tasks.tasks[plan.OfKind(item.items).Number].Collector = item;
            if (item.items == Items.Ball) gm.ball = item.gameObject;
        }

        // Her lines, one per level, for the voice routine to speak (and subtitle) while each task runs.
        for (var n = 0; n < tasks.tasks.Count; n++) tasks.tasks[n].TaskClipsSound = VoiceCatalog.Clips(plan[n].Voice);

        foreach (var task in plan.Tasks)
            if (task.Spot == TaskSpot.Television) TvSpot(house.Television(task.SpotName!), task.Number);

        var stages = CutsceneStages.Below(house.Plan);
        gm.KidPower = CutsceneBuilders.KidPower(stages.PowerDisplay, doll.rig.FaceMaterial);
        gm.FailEndCinematic = CutsceneBuilders.FailEndCinematic(stages.LostNight, doll.rig.FaceMaterial);
        gm.WinCinematic = CutsceneBuilders.WinCinematic(stages.WonGame, doll.rig.FaceMaterial);
        if (house.MainDoor is { } mainDoor)
        {
            var main = mainDoor.transform;
            gm.mainDoorCutScene = CutsceneBuilders.MainDoorCutScene(null, main.position + main.forward * -1.6f + new Vector3(0f, 1.55f, 0f), main.eulerAngles.Y);
        }

        Opening(house, house.Fixture(plan.DoorStep.SpotName!));
        Haunting(house, gm, doll.ai);
        Reports(house);
        return doll;
    }

    /// <summary>
    /// Every carried task's item, in task order, at the place the table gives it, held in <paramref name="hand"/>
    /// once picked and reported to <paramref name="scanner"/>.
    /// </summary>
    internal static List<ItemCollector> BuildItems(BuiltHouse house, TaskPlan plan, Transform? hand, PlayerInteractionWithItems? scanner)
    {
        var items = new List<ItemCollector>();
        foreach (var task in plan.Tasks)
            if (task.Carried) items.Add(ItemBuilders.Build(task.Kind, house.PlaceFor(task.Place!), Vector3.Zero, hand, scanner));
        return items;
    }

    // A television's spot (task 0's): the remote goes back on the set, and the set goes dark for good.
    private static void TvSpot(BuiltTelevision television, int taskNumber)
    {
        var tv = television.Root;
        var screen = television.Screen;
        var glowGo = new GameObject("TV Glow", tv);
        glowGo.transform.localPosition = new Vector3(0f, 0.8f, 0.7f);
        var glow = glowGo.AddComponent<Light>();
        glow.color = new Color(0.55f, 0.65f, 1f);
        glow.range = 4f;
        var set = tv.gameObject.AddComponent<TvScreen>();
        set.screen = screen;
        set.glow = glow;

        var spotGo = new GameObject("TV Spot", tv);
        spotGo.SetActive(false);
        spotGo.transform.localPosition = new Vector3(0f, 0.75f, 0f);
        spotGo.AddComponent<BoxCollider>().size = new Vector3(1.0f, 1.1f, 0.5f);
        // The slide ends at the spot's own offset in the rest's space: so the remote comes to lie on the set's top,
        // beside the aerials, turned a little.
        var hand = new GameObject("Remote Rest", tv).transform;
        hand.localPosition = new Vector3(0.2f, 1.02f, 0.04f) - spotGo.transform.localPosition;
        var spot = spotGo.AddComponent<ItemPlacer>();
        spot.hand = hand;
        spot.PickRotation = new Vector3(0f, 18f, 0f);
        spot.PlacementTime = 1.5f;
        spot.OnitemPlacementDone.AddListener(() => { set.SwitchOff(); spotGo.SetActive(false); });
        var current = PreferenceHandler.TaskNumber == taskNumber;
        set.isOn = current;
        spotGo.SetActive(current);
    }

    // The opening object: its third child is the door step's scene; a volume before the start door starts it.
    private static void Opening(BuiltHouse house, HouseFixture door)
    {
        var go = new GameObject("StartCinematic");
        go.SetActive(false);
        new GameObject("Tutorial", go.transform);
        var trigger = new GameObject("Door Step Trigger", go.transform);
        // Inside the nursery, in front of the start door.
        trigger.transform.position = door.transform.position + door.transform.forward * -0.9f + new Vector3(0f, 1f, 0f);
        trigger.transform.rotation = door.transform.rotation;
        var box = trigger.AddComponent<BoxCollider>();
        box.size = new Vector3(1.6f, 2f, 1.2f);
        box.isTrigger = true;
        trigger.AddComponent<DoorStepTrigger>();
        var lamp = house.Lights.TryGetValue("Nursery Lamp", out var l) ? l.transform.position : door.transform.position + new Vector3(-2f, 2f, 0f);
        CutsceneBuilders.DoorStep(go.transform, door.leaves[0].transform, lamp);
        go.AddComponent<StartCinematic>();
        go.SetActive(true);
    }

    // Level 1 writes on the walls and cracks them where the player looks; level 2 lets ash drift down by them.
    private static void Haunting(BuiltHouse house, GameManager gm, AiManager ai)
    {
        var decals = new GameObject("Wall Decals", house.Root.transform);
        for (var i = 0; i < HauntedRooms.Length; i++)
        {
            var room = HauntedRooms[i];
            if (!house.Rooms.TryGetValue(room, out var built) || NorthWall(built) is not { } wall) continue;
            var size = wall.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size;
            var face = wall.transform.position + new Vector3(0f, 0f, -size.Z / 2f - 0.012f);
            var holder = new GameObject($"{room} Decals", decals.transform);
            holder.transform.position = face;
            var set = HouseDecalBuilders.WallDecals(holder.transform, Vector3.Zero, new Vector2(MathF.Min(size.X - 0.4f, 3.2f), 1.6f), DecalSeed(i));
            set.SetActive(true);
            HouseDecalBuilders.WallCracks(wall.transform, new Vector3(0f, 0f, -size.Z / 2f - 0.01f), new Vector2(size.X * 0.8f, size.Y * 0.7f), CracksPerWall, CrackSeed(i));
            wall.AddComponent<VisibleAndInVisible>().isWall = true;
            var ash = HouseDecalBuilders.WallAsh(built.Zone.transform, face + new Vector3(0f, 0f, -0.4f), new Vector3(MathF.Min(size.X / 2f, 1.6f), 1.2f, 0.3f));
            ai.wallParticlesList.Add(ash);
        }
        decals.SetActive(false);
        gm.wallDecals = decals;
    }

    /// <summary>The widest full-height piece of a room's north wall, inner side.</summary>
    private static GameObject? NorthWall(BuiltRoom room)
    {
        GameObject? best = null;
        var width = 0f;
        foreach (var piece in room.Wall(WallSide.North))
        {
            if (piece.Kind != WallPieceKind.Pier || !piece.Inner) continue;
            var s = piece.GameObject.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size;
            if (s.X > width && s.Y > 2f) { best = piece.GameObject; width = s.X; }
        }
        return best;
    }

    // The enemy director acts only on doors and drawers the player can see.
    private static void Reports(BuiltHouse house)
    {
        foreach (var f in house.Fixtures.Values)
        {
            if (f.door is not null)
                foreach (var panel in f.panels) panel.gameObject.AddComponent<VisibleAndInVisible>().isDoor = true;
            if (f.drawer is not null) f.gameObject.AddComponent<VisibleAndInVisible>().isDrawyer = true;
        }
    }
}
