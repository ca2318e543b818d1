using Moonwake.Audio;

namespace Moonwake.House;

/// <summary>
/// Builds the house's fixtures with their colliders, renderers, sounds and components wired: a hinged room door
/// (frame, one or two leaves, a side volume each way), a cabinet door and a sliding drawer. Positions are in the
/// parent's space. A door's opening is centred on its root, across x, in the plane z = 0; a cabinet door and a
/// drawer face +z of their root. Each root carries a kinematic body, so a ray that hits any of its parts reports
/// the root, where the door or drawer component sits.
/// </summary>
public static class FixtureBuilders
{
    /// <summary>Degrees a room door's leaves swing open; a cabinet door's.</summary>
    public const float RoomDoorSwing = 95f;
    public const float CabinetSwing = 105f;

    public const float LeafThickness = 0.045f;
    public const float FrameWidth = 0.08f;
    public const float FrameDepth = 0.16f;

    /// <summary>Depth of each side volume in front of and behind a room door: past the reach a door is offered within.</summary>
    public const float SideDepth = 1.8f;

    // One for the run, whichever thread builds a door first.
    private static readonly Material Brass = new("Brass") { color = new Color(0.72f, 0.58f, 0.3f) };

    /// <summary>
    /// A room door filling an opening <paramref name="width"/> x <paramref name="height"/> whose bottom centre is at
    /// <paramref name="position"/>, turned <paramref name="yawDegrees"/>; two leaves when <paramref name="doubleLeaf"/>.
    /// The player standing on either side makes it swing away from them.
    /// </summary>
    public static DoorParts RoomDoor(Transform? parent, Vector3 position, float yawDegrees, float width, float height,
        Material leaf, Material frame, bool doubleLeaf = false, bool locked = false, bool mainDoor = false)
    {
        var root = Root(doubleLeaf ? "Double Door" : "Door", parent, position, yawDegrees);
        var door = root.AddComponent<DoorManual>();
        door.isDoor = true;
        door.isLocked = locked;
        door.isMainDoor = mainDoor;

        var frameGo = new GameObject("Frame", root.transform);
        var half = width * 0.5f;
        // The frame never moves (a locked door shakes its leaves): it joins the house's merged static geometry.
        Box(frameGo.transform, "Frame Left", new Vector3(-half - FrameWidth * 0.5f, height * 0.5f, 0f), new Vector3(FrameWidth, height, FrameDepth), frame, solid: true, isStatic: true);
        Box(frameGo.transform, "Frame Right", new Vector3(half + FrameWidth * 0.5f, height * 0.5f, 0f), new Vector3(FrameWidth, height, FrameDepth), frame, solid: true, isStatic: true);
        Box(frameGo.transform, "Frame Top", new Vector3(0f, height + FrameWidth * 0.5f, 0f), new Vector3(width + 2f * FrameWidth, FrameWidth, FrameDepth), frame, solid: true, isStatic: true);

        var (leaves, panels) = Leaves(root.transform, width, height, leaf, doubleLeaf, LeafThickness, 0.006f, handleSide: 1f);
        door.doorPivot = leaves[0];
        door.doorPivot2 = leaves.Length > 1 ? leaves[1] : null;
        // Until the player steps into a side volume, the door opens away from +z.
        door.doorOpeningValue = new Vector3(0f, RoomDoorSwing, 0f);
        door.door2OpeningValue = -door.doorOpeningValue;

        var sides = new[]
        {
            Side(root.transform, "Side Front", +1f, width, height, new Vector3(0f, RoomDoorSwing, 0f)),
            Side(root.transform, "Side Back", -1f, width, height, new Vector3(0f, -RoomDoorSwing, 0f)),
        };
        return new DoorParts { root = root, door = door, leaves = leaves, panels = panels, frame = frameGo, sides = sides };
    }

    /// <summary>
    /// A cabinet door (one leaf, or two for a wardrobe) of <paramref name="width"/> x <paramref name="height"/> whose
    /// bottom centre is at <paramref name="position"/>, hinged at its left edge (or both edges), opening toward +z.
    /// </summary>
    public static DoorParts CabinetDoor(Transform? parent, Vector3 position, float yawDegrees, float width, float height,
        Material leaf, bool doubleLeaf = false, float thickness = 0.025f)
    {
        var root = Root(doubleLeaf ? "Cabinet Doors" : "Cabinet Door", parent, position, yawDegrees);
        var door = root.AddComponent<DoorManual>();
        door.isDoor = false;
        door.doorOpenTime = 1.2f;
        door.doorCloseTime = 1f;
        var (leaves, panels) = Leaves(root.transform, width, height, leaf, doubleLeaf, thickness, 0.004f, handleSide: 1f);
        door.doorPivot = leaves[0];
        door.doorPivot2 = leaves.Length > 1 ? leaves[1] : null;
        door.doorOpeningValue = new Vector3(0f, -CabinetSwing, 0f);
        door.door2OpeningValue = -door.doorOpeningValue;
        return new DoorParts { root = root, door = door, leaves = leaves, panels = panels, frame = null, sides = Array.Empty<OppositeSideDoorOpen>() };
    }

    /// <summary>
    /// A drawer of outer <paramref name="size"/> (width, height, depth) whose front face centre is at
    /// <paramref name="position"/>, sliding <paramref name="openDistance"/> out along its +z. The drawer object
    /// itself slides and carries the drawer component, its front's renderer and its collider.
    /// </summary>
    public static DrawerParts Drawer(Transform? parent, Vector3 position, float yawDegrees, Vector3 size, Material body,
        float openDistance = 0.3f)
    {
        var root = new GameObject("Drawer", parent);
        root.transform.localPosition = position;
        root.transform.localEulerAngles = new Vector3(0f, yawDegrees, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        const float wall = 0.015f;
        var (w, h, d) = (size.X, size.Y, size.Z);

        // The front is the drawer's own mesh, so its renderer sits beside the drawer component.
        root.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(new Vector3(w, h, 0.022f), 1f);
        root.AddComponent<MeshRenderer>().sharedMaterial = body;
        // The front alone: a collider round the whole drawer would take the view ray before whatever lies in it, and
        // an item kept in a drawer could never be picked.
        var collider = root.AddComponent<BoxCollider>();
        collider.center = Vector3.Zero;
        collider.size = new Vector3(w, h, 0.022f);

        var inner = h - 0.03f;
        // The box behind the front (bottom, sides and back) is one mesh: one draw, not four.
        var box = new PartMerger();
        box.Add(Mesh.CreateBox(new Vector3(w - 0.03f, wall, d - 0.03f), 0.5f), body, new Vector3(0f, -h * 0.5f + wall, -d * 0.5f));
        box.Add(Mesh.CreateBox(new Vector3(wall, inner, d - 0.03f), 0.5f), body, new Vector3(-w * 0.5f + 0.015f + wall * 0.5f, -0.015f, -d * 0.5f));
        box.Add(Mesh.CreateBox(new Vector3(wall, inner, d - 0.03f), 0.5f), body, new Vector3(w * 0.5f - 0.015f - wall * 0.5f, -0.015f, -d * 0.5f));
        box.Add(Mesh.CreateBox(new Vector3(w - 0.03f, inner, wall), 0.5f), body, new Vector3(0f, -0.015f, -d + 0.02f));
        Merged(root.transform, "Box", Vector3.Zero, box);
        Box(root.transform, "Knob", new Vector3(0f, 0f, 0.026f), new Vector3(MathF.Min(0.12f, w * 0.3f), 0.022f, 0.03f), Brass, solid: false);

        var inside = new GameObject("Inside", root.transform);
        inside.transform.localPosition = new Vector3(0f, -h * 0.5f + 2f * wall, -d * 0.5f);

        var sound = root.AddComponent<AudioSource>();
        sound.spatialBlend = 1f;
        sound.minDistance = 1.2f;
        sound.maxDistance = 12f;
        sound.volume = 0.5f;
        sound.playOnAwake = false;

        var drawer = root.AddComponent<InteractableDrawer>();
        drawer.door = new[] { root };
        var open = position + Vector3.Transform(new Vector3(0f, 0f, openDistance), EulerAngles.ToQuaternion(new Vector3(0f, yawDegrees, 0f)));
        drawer.doorOpenValue = new[] { open };
        drawer.Sound = sound;
        drawer.openDoorSound = SoundBank.Clip("Drawer Open Close");
        drawer.closeDoorSound = SoundBank.Clip("CabinateSound");
        drawer.itemType = ItemName.Drawyer;
        return new DrawerParts { root = root, drawer = drawer, slide = root, inside = inside.transform };
    }

    private static GameObject Root(string name, Transform? parent, Vector3 position, float yaw)
    {
        var root = new GameObject(name, parent);
        root.transform.localPosition = position;
        root.transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        return root;
    }

    /// <summary>
    /// One leaf hinged at the opening's left edge, or two hinged at both edges meeting in the middle. Each pivot
    /// carries the leaf's box collider, which the door switches; the panel and handle are its children. Returns the
    /// pivots and the panels' renderers, leaf by leaf.
    /// </summary>
    private static (GameObject[] pivots, MeshRenderer[] panels) Leaves(Transform root, float width, float height, Material leaf, bool two, float thickness, float gap, float handleSide)
    {
        var count = two ? 2 : 1;
        var leafWidth = width / count;
        var result = new GameObject[count];
        var panels = new List<MeshRenderer>();
        for (var i = 0; i < count; i++)
        {
            // The second leaf hangs from the right edge and reaches back toward the middle.
            var dir = i == 0 ? 1f : -1f;
            var pivot = new GameObject(i == 0 ? "Leaf" : "Leaf 2", root);
            pivot.transform.localPosition = new Vector3(-dir * width * 0.5f, 0f, 0f);
            var box = pivot.AddComponent<BoxCollider>();
            box.center = new Vector3(dir * leafWidth * 0.5f, height * 0.5f, 0f);
            box.size = new Vector3(leafWidth - gap, height - gap, thickness);
            // The panel with raised panels on both faces (so the leaf reads as a door and not a plank) is one mesh,
            // and the two handles another: a leaf costs two draws, not five.
            var panel = new PartMerger();
            var centre = new Vector3(dir * leafWidth * 0.5f, height * 0.5f, 0f);
            panel.Add(Mesh.CreateBox(new Vector3(leafWidth - 2f * gap, height - 2f * gap, thickness), 1f), leaf, Vector3.Zero);
            foreach (var face in new[] { 1f, -1f })
                panel.Add(Mesh.CreateBox(new Vector3((leafWidth - 2f * gap) * 0.64f, height * 0.6f, 0.008f), 1f), leaf,
                    new Vector3(0f, height * 0.06f, face * (thickness * 0.5f + 0.004f)));
            panels.AddRange(Merged(pivot.transform, "Panel", centre, panel));
            var handles = new PartMerger();
            var handleX = dir * (leafWidth - MathF.Min(0.09f, leafWidth * 0.15f));
            var handleY = MathF.Min(height * 0.47f, 1.0f);
            foreach (var face in new[] { 1f, -1f })
                handles.Add(Mesh.CreateBox(new Vector3(0.025f, MathF.Min(0.14f, height * 0.2f), 0.025f), 0.5f), Brass, new Vector3(0f, 0f, face * (thickness * 0.5f + 0.025f)));
            Merged(pivot.transform, "Handle", new Vector3(handleX, handleY, 0f), handles);
            result[i] = pivot;
        }
        return (result, panels.ToArray());
    }

    private static OppositeSideDoorOpen Side(Transform root, string name, float side, float width, float height, Vector3 open)
    {
        var go = new GameObject(name, root);
        go.transform.localPosition = new Vector3(0f, MathF.Min(height, 2f) * 0.5f, side * (SideDepth * 0.5f + 0.1f));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(width + 0.4f, MathF.Min(height, 2f), SideDepth);
        var volume = go.AddComponent<OppositeSideDoorOpen>();
        volume.doorOpen = open;
        return volume;
    }

    // One moving part made of the merger's meshes (one material each): the part is the object, at its centre.
    private static List<MeshRenderer> Merged(Transform parent, string name, Vector3 centre, PartMerger parts)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        var made = parts.Take(name);
        var renderers = new List<MeshRenderer>(made.Count);
        for (var i = 0; i < made.Count; i++)
        {
            // A second material (or a part past a mesh's size) hangs under the first.
            var holder = i == 0 ? go : new GameObject(name, go.transform);
            holder.AddComponent<MeshFilter>().sharedMesh = made[i].mesh;
            var r = holder.AddComponent<MeshRenderer>();
            r.sharedMaterial = made[i].material;
            renderers.Add(r);
        }
        return renderers;
    }

    private static GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Material mat, bool solid, float uvPerUnit = 0.5f, bool isStatic = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size, uvPerUnit);
        if (solid) go.AddComponent<BoxCollider>().size = size;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = mat;
        r.isStatic = isStatic;
        return go;
    }
}
