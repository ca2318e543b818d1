/*
 * Turns a house plan into scene objects under one root and hands them back in a BuiltHouse, whose
 * tables let later wiring find zones, portals, fixtures, item places and lights by name. Build
 * runs in an order that matters: rooms come first because portals, furniture, loose items and
 * lights look them up, and doors and furniture come before items because an item may sit inside a
 * fixture they registered. The private helpers each make one kind of object and return it, leaving
 * Build to record it. Positions are metres in house coordinates, with plan points read as x and z.
 */
namespace Moonwake;

/// <summary>
/// Builds a checked <see cref="HousePlan"/> into the scene: one <see cref="RenderZone"/> per room holding its
/// shell, furniture, fixtures and lights; room doors (which belong to no zone, being seen from both sides);
/// a <see cref="RenderPortal"/> in every opening between two rooms, closed by its door while the door is shut;
/// item places, spawn points, the start spot, the doll's spot and the exit loop as named objects.
/// Everything that does not move is static, so the renderer merges it per material and per room.
/// </summary>
internal static class HouseBuilder
{
    /// <summary>
    /// DoorLeaf uses this both as the panel's depth and to seat the insets and knobs on its two
    /// faces, so changing it moves the trim along with the panel.
    /// </summary>
    public const float DoorThickness = 0.045f;

    /// <summary>
    /// Expects a plan whose start and doll spots are set, whose furniture kinds are in the
    /// catalogue, and whose furniture, loose items and lights each lie in some room, since those
    /// lookups are used without a fallback.
    /// </summary>
    public static BuiltHouse Build(HousePlan plan)
    {
        var layout = plan.Layout;
        var pal = new HousePalette(layout);
        var root = new GameObject("House");
        var start = Point(root.transform, "Start Spot", layout.start!);
        var doll = Point(root.transform, "Doll Spot", layout.doll!);
        var house = new BuiltHouse { Root = root, Plan = plan, Start = start, DollSpot = doll };

        // Finds a room's object from the PlanRoom that RoomAt returns; house.Zones holds the zone
        // components by room name instead.
        var zones = new Dictionary<PlanRoom, Transform>();
        foreach (var room in plan.Rooms)
        {
            var go = new GameObject(room.Name, root.transform);
            var zone = go.AddComponent<RenderZone>();
            var mid = (room.Min + room.Max) / 2f;
            var size = room.Max - room.Min;
            zone.center = new Vector3(mid.X, layout.ceilingHeight / 2f, mid.Y);
            // The extra 0.4 is shared by both ends because the centre stays at half the ceiling
            // height: a 2.7 ceiling gives a zone from -0.2 to 2.9, taking in things at floor and
            // ceiling level.
            zone.size = new Vector3(size.X, layout.ceilingHeight + 0.4f, size.Y);
            house.Zones[room.Name] = zone;
            zones[room] = go.transform;
            RoomShell.Build(plan, room, go.transform, pal);
        }

        var doors = new GameObject("Doors", root.transform).transform;
        foreach (var o in plan.Openings)
        {
            RenderPortal? portal = null;
            // An opening with no second room has nothing to join, and windows get no portal even
            // between two rooms.
            if (o.Second is { } second && !o.IsWindow)
            {
                var pgo = new GameObject($"Portal {o.Name}", root.transform);
                portal = pgo.AddComponent<RenderPortal>();
                portal.center = o.Centre;
                portal.size = new Vector2(o.Entry.width, o.Top - o.Bottom);
                portal.normal = o.Through;
                portal.zoneA = house.Zones[o.First.Name];
                portal.zoneB = house.Zones[second.Name];
                house.Portals[o.Name] = portal;
            }
            if (o.IsDoor)
            {
                var f = Door(doors, o, layout, pal);
                house.Fixtures[o.Name] = f;
                if (portal is not null)
                {
                    // The leaves are built at rest, which is shut, so the portal must start closed
                    // too; the link gets both leaf pivots, the second being null for a single
                    // door.
                    portal.open = false;
                    var link = f.gameObject.AddComponent<DoorPortalLink>();
                    link.portal = portal;
                    link.leaf1 = f.leaf1!.transform;
                    link.leaf2 = f.leaf2?.transform;
                }
            }
        }

        foreach (var entry in layout.furniture)
        {
            FurnitureCatalog.TryGet(entry.kind, out var kind);
            var room = plan.RoomAt(entry.at[0], entry.at[1])!;
            var go = new GameObject(entry.name ?? kind.Name, zones[room]);
            // The room object is given no offset here, so house coordinates serve directly as
            // local ones. Furniture gives x and z in its array and height apart, unlike items and
            // lights, which hold x, y, z.
            go.transform.localPosition = new Vector3(entry.at[0], entry.y, entry.at[1]);
            go.transform.localEulerAngles = new Vector3(0f, entry.yaw, 0f);
            // The callback puts furniture fixtures in the same table as room doors, so names must
            // be unique across both or the later one replaces the earlier.
            var ctx = new FurnitureContext(go.transform, pal, pal[entry.material ?? kind.Material], entry.fixtures, f => house.Fixtures[f.name] = f);
            kind.Build(ctx);
        }

        foreach (var item in layout.items)
        {
            var t = new GameObject(item.name).transform;
            if (item.inside is { } fixture)
            {
                // Parenting to the inside spot makes the item travel with a moving part such as a
                // drawer; a fixture without one holds the item at its own origin.
                t.SetParent(house.Fixtures[fixture].inside ?? house.Fixtures[fixture].transform, false);
                t.localPosition = Vector3.Zero;
            }
            else
            {
                var room = plan.RoomAt(item.at![0], item.at[2])!;
                t.SetParent(zones[room], false);
                t.localPosition = new Vector3(item.at[0], item.at[1], item.at[2]);
            }
            house.ItemPlaces[item.name] = t;
        }

        var spawns = new GameObject("Spawn Points", root.transform).transform;
        foreach (var s in layout.spawns) house.SpawnPoints.Add(Point(spawns, s.name, s));

        foreach (var l in layout.lights)
        {
            var room = plan.RoomAt(l.at[0], l.at[2])!;
            house.Lights[l.name] = Lamp(zones[room], l, layout, pal);
        }

        if (layout.exitLoop is { } loop)
        {
            var go = new GameObject("Exit Loop", root.transform);
            var min = new Vector2(loop.min[0], loop.min[1]);
            var max = new Vector2(loop.max[0], loop.max[1]);
            // Centred at height 1 and 2 tall, the trigger reaches from the floor to 2.
            go.transform.localPosition = new Vector3((min.X + max.X) / 2f, 1f, (min.Y + max.Y) / 2f);
            var box = go.AddComponent<BoxCollider>();
            box.size = new Vector3(max.X - min.X, 2f, max.Y - min.Y);
            box.isTrigger = true;
            house.ExitLoop = go;
            house.ExitLoopSpawn = Point(root.transform, "spwnLoopPoint", loop.spawn);
        }
        return house;
    }

    private static Transform Point(Transform parent, string name, PointEntry p)
    {
        var t = new GameObject(name, parent).transform;
        t.localPosition = new Vector3(p.at[0], p.at[1], p.at[2]);
        t.localEulerAngles = new Vector3(0f, p.yaw, 0f);
        return t;
    }

    /// <summary>
    /// A room door: an object at the opening's foot, turned to face through it from the first room, with one or
    /// two leaf pivots on the jambs (rest rotation zero, so the open rotations are plain turns), knobs both sides,
    /// and a trigger volume either side with the first leaf's rotation that swings the door away from that side.
    /// </summary>
    private static HouseFixture Door(Transform doors, PlanOpening o, HouseLayout layout, HousePalette pal)
    {
        var d = o.Through;
        // Atan2 of x over z gives the turn that points local +z through the opening: a direction
        // of (1, 0, 0) gives 90 degrees, (0, 0, 1) gives 0. The side volumes and open rotations
        // rely on +z being the second room.
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var go = new GameObject(o.Name, doors);
        go.transform.localPosition = new Vector3(o.Centre.X, 0f, o.Centre.Z);
        go.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        var door = o.Entry.door!;
        var hw = o.HalfWidth;
        var h = o.Top - 0.01f;
        var mat = pal[door.mainDoor ? "FrontDoor" : "Door"];
        var f = go.AddComponent<HouseFixture>();
        f.isRoomDoor = true;
        f.locked = door.locked;
        f.mainDoor = door.mainDoor;
        if (door.leaves == 2)
        {
            f.kind = "doubleDoor";
            // Each leaf starts 3 mm from its jamb and stops 3 mm short of the middle, leaving 6 mm
            // between the pair. With a half width of 0.8, the left leaf runs from -0.797 to
            // -0.003.
            f.leaf1 = DoorLeaf(go.transform, "Leaf Left", new Vector3(-hw, 0, 0), hw - 0.006f, h, 1f, mat, pal);
            f.leaf2 = DoorLeaf(go.transform, "Leaf Right", new Vector3(hw, 0, 0), hw - 0.006f, h, -1f, mat, pal);
            f.leaf1Open = new Vector3(0, -90f, 0);
            f.leaf2Open = new Vector3(0, 90f, 0);
        }
        else
        {
            f.kind = "door";
            var left = door.hinge == "left";
            // For a half width of 0.45 the leaf is 0.888 wide, leaving 3 mm at the hinge and 9 mm
            // at the latch side.
            f.leaf1 = DoorLeaf(go.transform, "Leaf", new Vector3(left ? -hw : hw, 0, 0), 2 * hw - 0.012f, h, left ? 1f : -1f, mat, pal);
            f.leaf1Open = new Vector3(0, left ? -90f : 90f, 0);
        }
        // From the first room the door swings into the second; from the second, back into the first.
        f.sideAOpen = f.leaf1Open;
        f.sideBOpen = -f.leaf1Open;
        f.sideA = SideVolume(go.transform, "Side A", -0.8f, o.Entry.width);
        f.sideB = SideVolume(go.transform, "Side B", 0.8f, o.Entry.width);
        return f;
    }

    /// <summary>
    /// The returned pivot sits on the hinge line and the parts hang off it towards dir (1 for +x,
    /// -1 for -x), so turning the pivot swings the whole leaf. Its parts are non-static because
    /// they move.
    /// </summary>
    private static GameObject DoorLeaf(Transform door, string name, Vector3 hinge, float w, float h, float dir, Material mat, HousePalette pal)
    {
        var pivot = new GameObject(name, door);
        pivot.transform.localPosition = hinge;
        var leaf = HouseParts.Box(pivot.transform, "Door Panel", new Vector3(dir * (w / 2f + 0.003f), h / 2f, 0f), new Vector3(w, h, DoorThickness), mat, pal.Tile(mat), isStatic: false, occluder: true);
        leaf.name = $"{door.gameObject.name} {name}";
        var trim = pal["Trim"];
        foreach (var z in new[] { -1f, 1f })
        {
            // The factors place inset centres as shares of half the leaf height: a 2.0 leaf gets
            // them at 0.55 and 1.45, each 0.72 tall, with 0.18 between.
            foreach (var y in new[] { 0.55f, 1.45f })
                HouseParts.Box(pivot.transform, "Door Inset", new Vector3(dir * (w / 2f + 0.003f), h * y / 2f, z * (DoorThickness / 2f + 0.004f)), new Vector3(w * 0.64f, h * 0.36f, 0.008f), trim, pal.Tile(trim), solid: false, isStatic: false);
            HouseParts.Shape(pivot.transform, "Door Knob", new Vector3(dir * (w - 0.07f), 1.0f, z * (DoorThickness / 2f + 0.03f)), Mesh.CreateSphere(0.03f, 6, 10), pal["Brass"], isStatic: false);
        }
        return pivot;
    }

    private static GameObject SideVolume(Transform door, string name, float z, float width)
    {
        var go = new GameObject(name, door);
        go.transform.localPosition = new Vector3(0f, 1f, z);
        var box = go.AddComponent<BoxCollider>();
        // At z of 0.8 either way, a depth of 1.2 covers 0.2 to 1.4 from the door plane, so the two
        // volumes never overlap in the doorway. The width reaches 0.3 past the opening on both
        // sides.
        box.size = new Vector3(width + 0.6f, 2f, 1.2f);
        box.isTrigger = true;
        return go;
    }

    private static Light Lamp(Transform zone, LightEntry l, HouseLayout layout, HousePalette pal)
    {
        var at = new Vector3(l.at[0], l.at[1], l.at[2]);
        // Other kinds get the light alone, with no visible fitting.
        if (l.kind == "lamp")
        {
            var lamp = new GameObject($"{l.name} Fitting", zone);
            lamp.transform.localPosition = new Vector3(at.X, layout.ceilingHeight, at.Z);
            // Sized so the bulb hangs 2 cm below the light: with a 2.7 ceiling and a light at 2.2,
            // the cord is 0.4 and the bulb sits at 2.18. The light must be more than 0.1 below the
            // ceiling for the cord to have a length.
            var drop = layout.ceilingHeight - at.Y - 0.1f;
            HouseParts.Shape(lamp.transform, "Cord", new Vector3(0, -drop / 2f, 0), Mesh.CreateCylinder(0.008f, drop, 6), pal["Metal"]);
            HouseParts.Shape(lamp.transform, "Shade", new Vector3(0, -drop - 0.02f, 0), Mesh.CreateCylinder(0.22f, 0.16f, 20), pal["Shade"]);
            HouseParts.Shape(lamp.transform, "Bulb", new Vector3(0, -drop - 0.12f, 0), Mesh.CreateSphere(0.05f, 8, 12), pal["Bulb"]);
        }
        var go = new GameObject(l.name, zone);
        go.transform.localPosition = at;
        var light = go.AddComponent<Light>();
        light.color = new Color(l.color[0], l.color[1], l.color[2]);
        light.intensity = l.intensity;
        light.range = l.range;
        if (l.flicker) go.AddComponent<LampFlicker>().baseIntensity = l.intensity;
        return light;
    }
}
