/*
 * Builds a two-room scene in code, with Build as the entry point. It sets the global fog and
 * ambient light, makes one shared set of materials, and passes it with the house transform to
 * builders for the shell, fixtures, second room and lamp. The decal builder needs only the
 * transform. Nearly all geometry goes through Box (with a collider unless told otherwise) or Shape
 * (without one). The fixtures come before their sounds, which are attached to the door and drawer
 * they return, and the player is wired up before the HUD receives it.
 */
using Moonwake.Audio;

namespace Moonwake.Dev.Sandbox;

/// <summary>
/// "Scenes/Sandbox": a dark bedroom lit by a weak ceiling lamp and the player's flashlight, with aged wallpaper,
/// worn planks, a crack and a stain, a dresser whose top drawer slides, a hinged door in the far wall and a
/// second room behind it where a doll sits under a cold light. Walls, floor, ceiling and furniture are static
/// (merged per material when first drawn) and the walls occlude; the door leaf occludes too, so the second
/// room's things are reported invisible while it is shut. Walls, floor, furniture, the door leaf and the drawer
/// carry box colliders; the player walks with a character mover. The door and the drawer sound from where they
/// are, the camera hears them, and a HUD (<see cref="SandboxHud"/>) walks, looks and uses.
/// </summary>
internal static class SandboxScene
{
    public const float RoomHeight = 2.7f;
    public const float WallThickness = 0.15f;
    /// <summary>
    /// Z of the dividing wall's face towards the first room; the wall's thickness lies behind it,
    /// from 5 to 5.15.
    /// </summary>
    public const float DividerZ = 5f;
    /// <summary>
    /// The divider pieces, lintel, frame and door leaf are all computed from the opening's two
    /// edges, so they move together. Both edges must stay inside the side walls at -3 and 3, with
    /// DoorLeft the smaller, or a box gets a zero or negative width.
    /// </summary>
    public const float DoorLeft = 0.9f;
    public const float DoorRight = 1.8f;
    /// <summary>
    /// Must stay below RoomHeight, because the lintel fills the difference: 2.7 - 2.1 leaves a
    /// piece 0.6 high.
    /// </summary>
    public const float DoorHeight = 2.1f;

    /// <summary>
    /// One instance per Build. Renderers share these materials through sharedMaterial, so changing
    /// one changes everything drawn with it, and boxes of one material can be merged.
    /// </summary>
    private sealed class Palette
    {
        public required Material Wallpaper, Ceiling, Floor, DarkWood, Door, Brass, Bulb, Shade, Cord, Porcelain, Cloth, Eyes;
    }

    public static void Build(Scene scene)
    {
        RenderSettings.ambientLight = new Color(0.075f, 0.075f, 0.09f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.012f, 0.012f, 0.016f);
        RenderSettings.fogDensity = 0.11f;

        var wood = SandboxTextures.Planks(new Color(0.42f, 0.27f, 0.16f), 3);
        // One texture serves both the DarkWood and Door materials; only the tint on Door sets them
        // apart.
        var darkWood = SandboxTextures.Planks(new Color(0.26f, 0.16f, 0.10f), 9);
        var p = new Palette
        {
            Wallpaper = new Material("Wallpaper") { mainTexture = SandboxTextures.Wallpaper() },
            Ceiling = new Material("Ceiling") { mainTexture = SandboxTextures.Ceiling() },
            Floor = new Material("Floor") { mainTexture = wood },
            DarkWood = new Material("DarkWood") { mainTexture = darkWood },
            Door = new Material("Door") { mainTexture = darkWood, color = new Color(0.85f, 0.8f, 0.75f) },
            Brass = new Material("Brass") { color = new Color(0.75f, 0.6f, 0.3f) },
            Bulb = new Material("Bulb") { color = new Color(1f, 0.85f, 0.6f), unlit = true },
            Shade = new Material("Shade") { color = new Color(0.45f, 0.36f, 0.25f), emission = new Color(0.10f, 0.06f, 0.02f) },
            Cord = new Material("Cord") { color = new Color(0.1f, 0.1f, 0.1f) },
            Porcelain = new Material("Porcelain") { color = new Color(0.85f, 0.8f, 0.75f) },
            Cloth = new Material("Cloth") { mainTexture = SandboxTextures.Ceiling(), color = new Color(0.62f, 0.24f, 0.22f) },
            Eyes = new Material("Eyes") { color = Color.black, emission = new Color(0.25f, 0.02f, 0.02f) },
        };

        // Left without a position or rotation of its own, so the builders' local coordinates match
        // the world coordinates used for the player, who is not a child of the house.
        var house = new GameObject("House");
        BuildShell(house.transform, p);
        var (door, drawer) = BuildFixtures(house.transform, p);
        // Child 0 of the pivot is the leaf, so the door sounds from the middle of the opening and
        // not from the hinge. This relies on the leaf staying the pivot's first child.
        door.sound = PositionedSound(door.transform.GetChild(0).gameObject, "DoorSound", 0.8f);
        drawer.sound = PositionedSound(drawer.gameObject, "Drawer Open Close", 0.75f);
        BuildSecondRoom(house.transform, p);
        BuildLamp(house.transform, p);
        BuildDecals(house.transform);

        var player = new GameObject("Player");
        player.tag = "Player";
        // The floor's top is at y = 0, so the body starts 2 cm above it and gravity settles it.
        player.transform.position = new Vector3(-0.2f, 0.02f, 1.0f);
        player.transform.localEulerAngles = new Vector3(0f, 8f, 0f);
        // The camera is a child of the body: SandboxPlayer.Look turns the body for yaw and only
        // this transform for pitch. The tag marks it as the main camera, from which ToggleInView
        // casts its ray.
        var cam = new GameObject("Main Camera", player.transform) { tag = Camera.MainCameraTag };
        cam.transform.localPosition = new Vector3(0f, 1.6f, 0f);
        var camera = cam.AddComponent<Camera>();
        cam.AddComponent<AudioListener>();
        camera.fieldOfView = 65f;
        // The camera sits on the body's axis and the mover's radius is 0.3, so a wall the body
        // touches is still well beyond this near plane.
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 40f;
        var torch = new GameObject("Flashlight", cam.transform);
        // Held right of and below the eye, then turned slightly left and up, so the beam crosses
        // the centre of the view about 3 m ahead (0.15 / tan 3° is roughly 2.9). As a child of the
        // camera it follows both yaw and pitch.
        torch.transform.localPosition = new Vector3(0.15f, -0.12f, 0.1f);
        torch.transform.localEulerAngles = new Vector3(-2f, -3f, 0f);
        var spot = torch.AddComponent<Light>();
        spot.type = LightType.Spot;
        spot.color = new Color(1f, 0.93f, 0.8f);
        spot.intensity = 2.4f;
        spot.range = 10f;
        spot.spotAngle = 42f;
        spot.innerSpotFraction = 0.45f;

        var body = player.AddComponent<CharacterMover>();
        body.radius = 0.3f;
        body.height = 1.7f;
        // Half the height, which puts the bottom of the body at the player's origin, its feet.
        // Change it together with height, or the body floats or sinks.
        body.center = new Vector3(0f, 0.85f, 0f);
        var mover = player.AddComponent<SandboxPlayer>();
        mover.cam = cam.transform;
        mover.flashlight = spot;
        // Without a body, SandboxPlayer moves the transform directly, with neither collisions nor
        // falling.
        mover.body = body;
        var steps = player.AddComponent<AudioSource>();
        steps.clip = SoundBank.Clip("WalkingSound");
        // SandboxPlayer starts this source when walking begins and stops it when walking ends;
        // looping fills the time between. Its spatialBlend stays 0, so the steps play flat.
        steps.loop = true;
        steps.volume = 0.45f;
        steps.playOnAwake = false;
        mover.footsteps = steps;

        // Comes after the mover's other fields are set. Its stick is not assigned in this method,
        // and while that is null the player reads no walking input.
        SandboxHud.Build(mover);
    }

    /// <summary>A source on <paramref name="go"/> that sounds from where it is, for the toggles.</summary>
    private static AudioSource PositionedSound(GameObject go, string clip, float volume)
    {
        var source = go.AddComponent<AudioSource>();
        source.clip = SoundBank.Clip(clip);
        source.volume = volume;
        // The default of 0 would play flat, as loud from the far room as from beside the door. No
        // occlusionMask is set, so walls do not muffle these sounds.
        source.spatialBlend = 1f;
        // Full volume up to 1.5 m, half at 3 m, and a tenth from 15 m on, where the fall stops.
        source.minDistance = 1.5f;
        source.maxDistance = 15f;
        // On by default, which would sound the door and the drawer as soon as the scene starts.
        source.playOnAwake = false;
        return source;
    }

    /// <summary>
    /// The collider gets the same size as the mesh, so what is seen is what blocks. Pass isStatic:
    /// false for anything that moves, since static meshes are merged when first drawn, and solid:
    /// false for trim that should stop neither the body nor the Use ray.
    /// </summary>
    private static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material mat, bool isStatic = true, bool occluder = false, float uvPerUnit = 0.5f, bool solid = true)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size, uvPerUnit);
        if (solid) go.AddComponent<BoxCollider>().size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        r.isOccluder = occluder;
        return go;
    }

    /// <summary>
    /// Has no collider, so the body and the Use ray pass through it: aiming at a knob or handle
    /// hits the leaf or drawer behind it.
    /// </summary>
    private static GameObject Shape(Transform parent, string name, Vector3 local, Mesh mesh, Material mat, bool isStatic)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = local;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        return go;
    }

    private static void Wall(Transform parent, string name, Vector3 centre, Vector3 size, Material mat) => Box(parent, name, centre, size, mat, occluder: true);

    private static void BuildShell(Transform house, Palette p)
    {
        // The clear space runs x -3..3, y 0..2.7 and z 0..9; the outer walls stand outside it with
        // their inner faces on those limits.
        const float h = RoomHeight, t = WallThickness, depth = 9f;
        var mid = h / 2;
        // The 6.3 and the 0.3 are the clear size plus two wall thicknesses of 0.15, written as
        // literals, so a new WallThickness must be carried into them here and in the walls below.
        Box(house, "Floor", new Vector3(0, -0.05f, depth / 2), new Vector3(6.3f, 0.1f, depth + 0.3f), p.Floor, uvPerUnit: 1.0f);
        Box(house, "Ceiling", new Vector3(0, h + 0.05f, depth / 2), new Vector3(6.3f, 0.1f, depth + 0.3f), p.Ceiling, uvPerUnit: 0.5f);
        Wall(house, "Wall Back", new Vector3(0, mid, -t / 2), new Vector3(6.3f, h, t), p.Wallpaper);
        // Two thicknesses longer than the room, so the side walls reach z -0.15 and 9.15 and close
        // the corners with the back and far walls.
        Wall(house, "Wall Left", new Vector3(-3 - t / 2, mid, depth / 2), new Vector3(t, h, depth + 2 * t), p.Wallpaper);
        Wall(house, "Wall Right", new Vector3(3 + t / 2, mid, depth / 2), new Vector3(t, h, depth + 2 * t), p.Wallpaper);
        Wall(house, "Wall Far", new Vector3(0, mid, depth + t / 2), new Vector3(6.3f, h, t), p.Wallpaper);
        // The dividing wall, open for the door between DoorLeft and DoorRight.
        var dz = DividerZ + t / 2;
        // Spans from the left wall to the opening: -3 to 0.9 gives a width of 3.9 centred on
        // -1.05. The right piece mirrors this, 1.8 to 3, with a width of 1.2 centred on 2.4.
        Wall(house, "Divider Left", new Vector3((-3 + DoorLeft) / 2, mid, dz), new Vector3(DoorLeft + 3, h, t), p.Wallpaper);
        Wall(house, "Divider Right", new Vector3((3 + DoorRight) / 2, mid, dz), new Vector3(3 - DoorRight, h, t), p.Wallpaper);
        Box(house, "Divider Lintel", new Vector3((DoorLeft + DoorRight) / 2, (DoorHeight + h) / 2, dz), new Vector3(DoorRight - DoorLeft, h - DoorHeight, t), p.Wallpaper, occluder: true);

        // Skirting boards and the door frame in dark wood.
        const float sk = 0.12f, st = 0.025f;
        // The boards and the frame below are not solid; the walls behind them already block, and
        // thin ledges would only catch the body at the edges and in the doorway.
        Box(house, "Skirting Back", new Vector3(0, sk / 2, st / 2), new Vector3(6f, sk, st), p.DarkWood, uvPerUnit: 1f, solid: false);
        Box(house, "Skirting Left", new Vector3(-3 + st / 2, sk / 2, depth / 2), new Vector3(st, sk, depth), p.DarkWood, uvPerUnit: 1f, solid: false);
        Box(house, "Skirting Right", new Vector3(3 - st / 2, sk / 2, depth / 2), new Vector3(st, sk, depth), p.DarkWood, uvPerUnit: 1f, solid: false);
        Box(house, "Skirting Divider L", new Vector3((-3 + DoorLeft) / 2, sk / 2, DividerZ - st / 2), new Vector3(DoorLeft + 3, sk, st), p.DarkWood, uvPerUnit: 1f, solid: false);
        Box(house, "Skirting Divider R", new Vector3((3 + DoorRight) / 2, sk / 2, DividerZ - st / 2), new Vector3(3 - DoorRight, sk, st), p.DarkWood, uvPerUnit: 1f, solid: false);
        const float fw = 0.08f, fd = 0.03f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Sets the frame against each face of the divider in turn: z 4.985 on the first room's
            // side, 5.165 on the second's.
            var z = side < 0 ? DividerZ - fd / 2 : DividerZ + t + fd / 2;
            Box(house, "Frame L", new Vector3(DoorLeft - fw / 2, DoorHeight / 2, z), new Vector3(fw, DoorHeight + fw, fd), p.DarkWood, uvPerUnit: 1f, solid: false);
            Box(house, "Frame R", new Vector3(DoorRight + fw / 2, DoorHeight / 2, z), new Vector3(fw, DoorHeight + fw, fd), p.DarkWood, uvPerUnit: 1f, solid: false);
            Box(house, "Frame Top", new Vector3((DoorLeft + DoorRight) / 2, DoorHeight + fw / 2, z), new Vector3(DoorRight - DoorLeft + 2 * fw, fw, fd), p.DarkWood, uvPerUnit: 1f, solid: false);
        }
    }

    private static (SandboxDoor door, SandboxDrawer drawer) BuildFixtures(Transform house, Palette p)
    {
        // Door: a pivot on the left jamb, the leaf reaching right across the opening.
        var pivot = new GameObject("Door", house);
        // The hinge line: the opening's left edge, halfway through the wall's thickness. The leaf
        // is offset by half its width, so turning this object swings the leaf about its edge.
        pivot.transform.localPosition = new Vector3(DoorLeft, 0f, DividerZ + WallThickness / 2);
        var width = DoorRight - DoorLeft - 0.01f;
        // The leaf is 0.89 wide and spans y 0.005 to 2.085, leaving 5 mm above the floor, 15 mm
        // under the lintel and 1 cm at the right jamb.
        var leaf = Box(pivot.transform, "Door Leaf", new Vector3(width / 2, DoorHeight / 2 - 0.005f, 0f), new Vector3(width, DoorHeight - 0.02f, 0.05f), p.Door, isStatic: false, occluder: true, uvPerUnit: 1f);
        foreach (var z in new[] { -0.045f, 0.045f })
            Shape(leaf.transform, "Knob", new Vector3(width / 2 - 0.1f, -0.05f, z), Mesh.CreateSphere(0.035f, 8, 12), p.Brass, isStatic: false);
        // Sits on the pivot while the collider is on the leaf; ToggleInView finds it by searching
        // up through the parents.
        var door = pivot.AddComponent<SandboxDoor>();
        door.duration = 1.4f;
        door.openYaw = -100f;

        // Dresser against the left wall; its top drawer slides out into the room.
        var dresserCentre = new Vector3(-2.72f, 0.5f, 2.3f);
        Box(house, "Dresser", dresserCentre, new Vector3(0.55f, 1.0f, 1.3f), p.DarkWood, uvPerUnit: 1.2f);
        Box(house, "Dresser Top", dresserCentre + new Vector3(0.02f, 0.52f, 0), new Vector3(0.6f, 0.04f, 1.36f), p.DarkWood, uvPerUnit: 1.2f);
        // Only a front panel, 2 cm thick and sunk 5 mm into the dresser, static and with no
        // toggle, so Use does nothing on it.
        Box(house, "Drawer Lower", new Vector3(-2.44f, 0.4f, 2.3f), new Vector3(0.02f, 0.3f, 1.15f), p.DarkWood, uvPerUnit: 1.2f);
        Shape(house, "Handle Lower", new Vector3(-2.42f, 0.4f, 2.3f), Mesh.CreateBox(0.03f, 0.03f, 0.18f), p.Brass, isStatic: true);
        // The drawer lies inside the dresser's solid box with its front at x -2.43, 1.5 cm proud
        // of the dresser's -2.445. That margin lets the Use ray hit the drawer before the dresser.
        var drawerGo = Box(house, "Drawer", new Vector3(-2.70f, 0.78f, 2.3f), new Vector3(0.54f, 0.26f, 1.15f), p.DarkWood, isStatic: false, uvPerUnit: 1.2f);
        Shape(drawerGo.transform, "Handle", new Vector3(0.29f, 0f, 0f), Mesh.CreateBox(0.03f, 0.03f, 0.18f), p.Brass, isStatic: false);
        var drawer = drawerGo.AddComponent<SandboxDrawer>();
        drawer.duration = 0.6f;
        drawer.travel = 0.35f;

        // A bed in the back right corner and a small table.
        Box(house, "Bed Frame", new Vector3(2.1f, 0.25f, 1.1f), new Vector3(1.6f, 0.3f, 2.1f), p.DarkWood, uvPerUnit: 1f);
        // Starts at y 0.39, 1 cm below the frame's top at 0.40, so no gap shows between them.
        Box(house, "Mattress", new Vector3(2.1f, 0.48f, 1.12f), new Vector3(1.5f, 0.18f, 2.0f), p.Cloth);
        Box(house, "Headboard", new Vector3(2.1f, 0.65f, 0.08f), new Vector3(1.6f, 1.0f, 0.08f), p.DarkWood, uvPerUnit: 1f);
        var table = new Vector3(1.9f, 0f, 3.6f);
        Box(house, "Table Top", table + new Vector3(0, 0.74f, 0), new Vector3(0.9f, 0.04f, 0.6f), p.DarkWood, uvPerUnit: 1.5f);
        // Each leg runs from the floor to 0.72, exactly the underside of the table top.
        foreach (var (x, z) in new[] { (-0.4f, -0.25f), (0.4f, -0.25f), (-0.4f, 0.25f), (0.4f, 0.25f) })
            Box(house, "Table Leg", table + new Vector3(x, 0.36f, z), new Vector3(0.05f, 0.72f, 0.05f), p.DarkWood, uvPerUnit: 1.5f);
        Shape(house, "Jar", table + new Vector3(-0.2f, 0.86f, 0.05f), Mesh.CreateCylinder(0.06f, 0.2f, 14), p.Porcelain, isStatic: true);
        return (door, drawer);
    }

    private static void BuildSecondRoom(Transform house, Palette p)
    {
        var room = new GameObject("Second Room", house);
        var glow = new GameObject("Cold Light", room.transform);
        glow.transform.localPosition = new Vector3(0.1f, 1.9f, 7.3f);
        var l = glow.AddComponent<Light>();
        l.color = new Color(0.55f, 0.65f, 1f);
        l.intensity = 0.7f;
        l.range = 4.5f;

        var chair = new Vector3(0.6f, 0f, 8.3f);
        Box(room.transform, "Chair Seat", chair + new Vector3(0, 0.45f, 0), new Vector3(0.45f, 0.05f, 0.45f), p.DarkWood, uvPerUnit: 1.5f);
        Box(room.transform, "Chair Back", chair + new Vector3(0, 0.75f, 0.22f), new Vector3(0.45f, 0.6f, 0.04f), p.DarkWood, uvPerUnit: 1.5f);
        foreach (var (x, z) in new[] { (-0.2f, -0.2f), (0.2f, -0.2f), (-0.2f, 0.2f), (0.2f, 0.2f) })
            Box(room.transform, "Chair Leg", chair + new Vector3(x, 0.22f, z), new Vector3(0.04f, 0.44f, 0.04f), p.DarkWood, uvPerUnit: 1.5f);
        Box(room.transform, "Wardrobe", new Vector3(2.4f, 1.0f, 8.4f), new Vector3(1.1f, 2.0f, 0.9f), p.DarkWood, occluder: true, uvPerUnit: 1f);

        // The doll on the chair: a body, a head that turns by its animator, two dim red eyes.
        var doll = new GameObject("Doll", room.transform);
        // The seat's top is at 0.475, so the doll's origin rests 5 mm above it.
        doll.transform.localPosition = chair + new Vector3(0f, 0.48f, 0f);
        // Turns the doll to face the dividing wall and its door; the eyes sit on the head's local
        // +Z side.
        doll.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
        Shape(doll.transform, "Dress", new Vector3(0, 0.17f, 0), Mesh.CreateCapsule(0.12f, 0.36f, 14, 5), p.Cloth, isStatic: false);
        var head = Shape(doll.transform, "Head", new Vector3(0, 0.45f, 0), Mesh.CreateSphere(0.1f, 10, 16), p.Porcelain, isStatic: false);
        // Each eye's centre lies about 0.095 from the head's centre, just inside its 0.1 radius,
        // so the 0.014 sphere shows as a small bump.
        foreach (var x in new[] { -0.035f, 0.035f })
            Shape(head.transform, "Eye", new Vector3(x, 0.01f, 0.088f), Mesh.CreateSphere(0.014f, 6, 8), p.Eyes, isStatic: false);
        var animator = doll.AddComponent<Animator>();
        animator.SetInteger("States", 1);
        var headT = head.transform;
        // Sets the head's whole rotation from the animator's time on each call, so nothing
        // accumulates. The eyes are children of the head and turn with it.
        animator.pose = (a, time, _) =>
        {
            var sitting = a.GetInteger("States") == 1;
            // While "States" is 1 the head sweeps 30 degrees to each side, one cycle taking about
            // 18 s (2π / 0.35). With another value it faces forward and level, but the slight
            // sideways roll goes on.
            var turn = sitting ? MathF.Sin(time * 0.35f) * 30f : 0f;
            headT.localEulerAngles = new Vector3(sitting ? 8f : 0f, turn, MathF.Sin(time * 0.9f) * 6f);
        };
    }

    private static void BuildLamp(Transform house, Palette p)
    {
        var lamp = new GameObject("Ceiling Lamp", house);
        // The origin is on the ceiling, so the parts hang at negative y: the cord down to -0.5,
        // then the shade, the bulb to -0.71 and the light just under it.
        lamp.transform.localPosition = new Vector3(0f, RoomHeight, 2.6f);
        Shape(lamp.transform, "Cord", new Vector3(0, -0.25f, 0), Mesh.CreateCylinder(0.008f, 0.5f, 6), p.Cord, isStatic: true);
        Shape(lamp.transform, "Shade", new Vector3(0, -0.55f, 0), Mesh.CreateCylinder(0.2f, 0.16f, 20), p.Shade, isStatic: true);
        Shape(lamp.transform, "Bulb", new Vector3(0, -0.66f, 0), Mesh.CreateSphere(0.05f, 8, 12), p.Bulb, isStatic: true);
        var glow = new GameObject("Lamp Light", lamp.transform);
        glow.transform.localPosition = new Vector3(0, -0.72f, 0);
        var l = glow.AddComponent<Light>();
        l.color = new Color(1f, 0.72f, 0.42f);
        l.intensity = 0.85f;
        l.range = 5f;
        // Read back from the light, so the flicker's base always matches the level set above; keep
        // this after the intensity is assigned.
        glow.AddComponent<SandboxFlicker>().baseIntensity = l.intensity;
    }

    private static void BuildDecals(Transform house)
    {
        var crack = new GameObject("Crack", house);
        // Stands 4 mm in front of the wall, since a sprite in the same plane would flicker against
        // the wallpaper. The stain is raised 3 mm off the floor for the same reason.
        crack.transform.localPosition = new Vector3(-1.3f, 1.55f, DividerZ - 0.004f);
        crack.transform.localEulerAngles = new Vector3(0f, 0f, 20f);
        var sr = crack.AddComponent<SpriteRenderer>();
        sr.sprite = SandboxTextures.Crack(7);
        sr.pixelsPerUnit = 200f;

        var crack2 = new GameObject("Crack Far", house);
        // The 9 repeats the depth constant in BuildShell; change both together, or the crack
        // floats in the room or vanishes into the wall.
        crack2.transform.localPosition = new Vector3(0.8f, 1.9f, 9f - 0.004f);
        crack2.AddComponent<SpriteRenderer>().sprite = SandboxTextures.Crack(21);

        var stain = new GameObject("Stain", house);
        stain.transform.localPosition = new Vector3(0.3f, 0.003f, 3.4f);
        // The 90 degree pitch lays the upright sprite flat on the floor.
        stain.transform.localEulerAngles = new Vector3(90f, 30f, 0f);
        var ss = stain.AddComponent<SpriteRenderer>();
        ss.sprite = SandboxTextures.Stain(5);
        // Fewer pixels per unit make a larger sprite: 80 pixels cover 1 m here, against 200 for
        // the first crack.
        ss.pixelsPerUnit = 80f;
    }
}
