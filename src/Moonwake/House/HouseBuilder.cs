namespace Moonwake.House;

/// <summary>
/// Builds a checked <see cref="HousePlan"/> into the scene: one <see cref="RenderZone"/> per room holding its
/// shell, furniture, fixtures and lights; room doors (which belong to no zone, being seen from both sides);
/// a <see cref="RenderPortal"/> in every opening between two rooms, closed by its door while the door is shut;
/// item places, spawn points, the start spot, the doll's spot and the exit loop as named objects. What the night
/// gives behaviour to it hands back on the <see cref="BuiltHouse"/>: fixtures, rooms with their walls, televisions.
/// Everything that does not move is static, so the renderer merges it per material and per room.
/// </summary>
internal static class HouseBuilder
{
    public static BuiltHouse Build(HousePlan plan)
    {
        var layout = plan.Layout;
        var pal = new HousePalette(layout);
        World.Current.Physics.SetLayerName(HouseLayers.Walls, HouseLayers.WallsName);
        var root = new GameObject("House");
        var start = Point(root.transform, "Start Spot", layout.start!);
        var doll = Point(root.transform, "Doll Spot", layout.doll!);
        var house = new BuiltHouse { Root = root, Plan = plan, Start = start, DollSpot = doll };

        var lo = new Vector2(plan.Rooms.Min(r => r.Min.X), plan.Rooms.Min(r => r.Min.Y));
        var hi = new Vector2(plan.Rooms.Max(r => r.Max.X), plan.Rooms.Max(r => r.Max.Y));
        HouseParts.Blocker(root.transform, "Ground", new Vector3((lo.X + hi.X) / 2f, -0.05f, (lo.Y + hi.Y) / 2f), new Vector3(hi.X - lo.X + 1f, 0.1f, hi.Y - lo.Y + 1f));

        var zones = new Dictionary<PlanRoom, Transform>();
        foreach (var room in plan.Rooms)
        {
            var go = new GameObject(room.Name, root.transform);
            var zone = go.AddComponent<RenderZone>();
            var mid = (room.Min + room.Max) / 2f;
            var size = room.Max - room.Min;
            zone.center = new Vector3(mid.X, layout.ceilingHeight / 2f, mid.Y);
            zone.size = new Vector3(size.X, layout.ceilingHeight + 0.4f, size.Y);
            house.Zones[room.Name] = zone;
            zones[room] = go.transform;
            var built = new BuiltRoom { Plan = room, Zone = zone };
            house.Rooms[room.Name] = built;
            RoomShell.Build(plan, built, pal);
        }

        var doors = new GameObject("Doors", root.transform).transform;
        foreach (var o in plan.Openings)
        {
            RenderPortal? portal = null;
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
                var f = Door(doors, o, pal);
                house.Fixtures[o.Name] = f;
                if (o.Entry.door!.mainDoor) house.MainDoor ??= f;
                if (portal is not null)
                {
                    portal.open = false;
                    // Seen only through the rooms either side, which the portals tell cheaply.
                    f.gameObject.AddComponent<PortalFixture>().portal = portal;
                    var link = f.gameObject.AddComponent<DoorPortalLink>();
                    link.portal = portal;
                    link.door = f.door;
                    link.leaf1 = f.leaves[0].transform;
                    link.leaf2 = f.leaves.Length > 1 ? f.leaves[1].transform : null;
                }
            }
        }

        foreach (var entry in layout.furniture)
        {
            FurnitureCatalog.TryGet(entry.kind, out var kind);
            var room = plan.RoomAt(entry.at[0], entry.at[1])!;
            var go = new GameObject(entry.name ?? kind.Name, zones[room]);
            go.transform.localPosition = new Vector3(entry.at[0], entry.y, entry.at[1]);
            go.transform.localEulerAngles = new Vector3(0f, entry.yaw, 0f);
            var ctx = new FurnitureContext(go.transform, pal, pal[entry.material ?? kind.Material], entry.fixtures, f => house.Fixtures[f.name] = f, pal[room.Entry.walls]);
            kind.Build(ctx);
            ctx.Finish();
            if (ctx.Screen is { } screen) house.Televisions[go.name] = new BuiltTelevision(go.transform, screen);
        }

        foreach (var item in layout.items)
        {
            var t = new GameObject(item.name).transform;
            if (item.inside is { } fixture)
            {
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
    /// A room door from the fixture builders, its frame lining the opening (so the leaves are the opening less the
    /// frame), its root at the opening's foot turned to face through it from the first room.
    /// </summary>
    private static HouseFixture Door(Transform doors, PlanOpening o, HousePalette pal)
    {
        var d = o.Through;
        var yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        var door = o.Entry.door!;
        var fw = FixtureBuilders.FrameWidth;
        var parts = FixtureBuilders.RoomDoor(doors, new Vector3(o.Centre.X, 0f, o.Centre.Z), yaw, o.Entry.width - 2f * fw, o.Top - fw,
            pal[door.mainDoor ? "FrontDoor" : "Door"], pal["Trim"], door.leaves == 2, door.locked, door.mainDoor);
        parts.root.name = o.Name;
        foreach (var panel in parts.panels) panel.isOccluder = true;
        // A shut room door muffles what is behind it; open, its leaf's collider is off and lets the sound through.
        foreach (var leaf in parts.leaves) leaf.layer = HouseLayers.Walls;
        if (door.open) parts.root.AddComponent<DoorStartsOpen>();
        var f = parts.root.AddComponent<HouseFixture>();
        f.kind = door.leaves == 2 ? FixtureKind.DoubleDoor : FixtureKind.Door;
        f.door = parts.door;
        f.leaves = parts.leaves;
        f.panels = parts.panels;
        return f;
    }

    private static Light Lamp(Transform zone, LightEntry l, HouseLayout layout, HousePalette pal)
    {
        var at = new Vector3(l.at[0], l.at[1], l.at[2]);
        if (l.kind == "lamp")
        {
            var lamp = new GameObject($"{l.name} Fitting", zone);
            lamp.transform.localPosition = new Vector3(at.X, layout.ceilingHeight, at.Z);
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
