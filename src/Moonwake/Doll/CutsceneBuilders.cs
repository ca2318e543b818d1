using Moonwake.Art;
using Moonwake.Audio;

namespace Moonwake.Doll;

/// <summary>
/// Builds the night's cut-scenes, each a self-contained stage with its own camera tagged "MainCamera" (and ears),
/// authored shots, lights and sound, built inactive at the position given:
/// <see cref="KidPower"/> (3 s), <see cref="FailEndCinematic"/> (11 s, a template the gameplay controller copies),
/// <see cref="WinCinematic"/> (16 s), <see cref="MainDoorCutScene"/> (6 s) and the opening's <see cref="DoorStep"/> (6 s).
/// Her power display and the lost night are staged where the player stands when they show (<see cref="StageInRoom"/>);
/// built where the house's walls cannot be seen from them (below the floor), they play there without a player.
/// </summary>
public static class CutsceneBuilders
{
    public const float KidPowerLength = 3f;
    public const float FailLength = 11f;
    public const float WinLength = 16f;
    public const float MainDoorLength = 6f;

    /// <summary>
    /// The power display: she rises from the dark with her arms spreading, a dark aura and embers around her, a
    /// low roar, the view pushing in. <paramref name="face"/> is the doll's own face material (her level's face).
    /// </summary>
    public static GameObject KidPower(Vector3 position, Material? face = null)
    {
        var root = Root("KidPower", position);
        root.AddComponent<HudOffWhileShown>();
        root.AddComponent<KidPowerFace>();
        var floor = Floor(root.transform, new Color(0.03f, 0.01f, 0.015f));
        var rig = DollModel.Create(root.transform, face ?? DollModel.FaceMaterial(DollTextures.Faces()));
        StaticPose(rig, headDown: true);
        CinematicTrack.Add(rig.Body.gameObject, [0f, 1.6f], [new Vector3(0f, -0.9f, 0f), Vector3.Zero], null, EaseType.easeOutCubic);
        CinematicTrack.Add(rig.ShoulderL.gameObject, [0.3f, 2.0f], [rig.ShoulderL.localPosition, rig.ShoulderL.localPosition], [new Vector3(-5f, 0f, 8f), new Vector3(-38f, 0f, 48f)]);
        CinematicTrack.Add(rig.ShoulderR.gameObject, [0.3f, 2.0f], [rig.ShoulderR.localPosition, rig.ShoulderR.localPosition], [new Vector3(-5f, 0f, -8f), new Vector3(-38f, 0f, -48f)]);
        CinematicTrack.Add(rig.Head.gameObject, [0.8f, 2.2f], [rig.Head.localPosition, rig.Head.localPosition], [new Vector3(35f, 0f, 0f), new Vector3(14f, 0f, 22f)], EaseType.easeInOutBack);

        Cloud(root.transform, MoteCloud.Motion.Swirl, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.5f, 0.9f), new Color(0.22f, 0.02f, 0.06f, 0.55f), 0.45f, 0.25f, 30);
        Cloud(root.transform, MoteCloud.Motion.Rise, new Vector3(0f, 0.9f, 0f), new Vector3(0.7f, 1.0f, 0.7f), new Color(1f, 0.2f, 0.05f, 0.9f), 0.04f, 0.9f, 24);
        Lamp(root.transform, new Vector3(0f, 0.15f, 0.5f), new Color(1f, 0.12f, 0.05f), 2.4f, 3.5f);
        Lamp(root.transform, new Vector3(0f, 2.2f, -1.2f), new Color(0.45f, 0.5f, 0.9f), 1.3f, 4f);
        Lamp(root.transform, new Vector3(0.4f, 1.9f, 1.3f), new Color(0.7f, 0.75f, 0.9f), 0.9f, 3f);

        var cam = Camera(root.transform, "KidPower Camera");
        var track = CinematicTrack.Add(cam.gameObject, [0f, KidPowerLength], [new Vector3(0.25f, 0.7f, 2.7f), new Vector3(0.05f, 0.95f, 1.85f)], [new Vector3(-8f, 185f, 2f), new Vector3(-9f, 180f, -3f)], EaseType.easeInQuad);
        track.shake = 0.015f;
        track.shakeUntil = KidPowerLength;
        Cue(root, CutsceneSounds.Roar.Get(), 0f, 1f);
        // In the room where the player stands: the camera starts where the player's eyes were.
        var stage = root.AddComponent<StageInRoom>();
        stage.ahead = 2.7f;
        stage.facePlayer = true;
        stage.needs = 2.4f;
        stage.stageFloor = floor;
        stage.fromEye = track;
        // Her head as she stands risen.
        stage.eyeLookAt = new Vector3(0f, 1.05f, 0f);
        root.AddComponent<RumbleOnShow>().pattern = Moonwake.Player.Rumble.Power;
        return root;
    }

    /// <summary>
    /// The lost night: she stands far off in the dark, then rushes the view with a scream; the screen floods red,
    /// goes black, and one line of text stays. A template: keep it inactive, the gameplay controller copies it.
    /// </summary>
    public static GameObject FailEndCinematic(Vector3 position, Material? face = null)
    {
        var root = Root("FailEndCinematic", position);
        root.AddComponent<HudOffWhileShown>();
        var floor = Floor(root.transform, new Color(0.04f, 0.035f, 0.035f));
        var doll = new GameObject("Doll", root.transform);
        doll.transform.localScale = new Vector3(0.8f, 0.8f, 0.8f);
        var rig = DollModel.Create(doll.transform, face ?? DollModel.FaceMaterial(DollTextures.Faces()));
        StaticPose(rig, headDown: false);
        rig.ShoulderL.localEulerAngles = new Vector3(-75f, 0f, -8f);
        rig.ShoulderR.localEulerAngles = new Vector3(-75f, 0f, 8f);
        // She ends with her face level with the view and filling half of it, her hands reaching past its edges.
        var rush = CinematicTrack.Add(doll, [0f, 1.4f, 1.95f, FailLength], [new Vector3(0f, 0f, 6f), new Vector3(0f, 0f, 5.6f), new Vector3(0f, 0.1f, 0.35f), new Vector3(0f, 0.1f, 0.35f)], [new Vector3(0f, 180f, 0f), new Vector3(0f, 180f, 0f), new Vector3(0f, 180f, 0f), new Vector3(0f, 180f, 0f)], EaseType.easeInExpo);
        Lamp(root.transform, new Vector3(0f, 2.4f, 3f), new Color(0.6f, 0.65f, 0.9f), 1.2f, 6f);
        var flicker = Lamp(root.transform, new Vector3(0f, 1.6f, 1f), new Color(1f, 0.8f, 0.6f), 1.4f, 4f);
        flicker.gameObject.AddComponent<LightFlicker>().baseIntensity = 1.4f;
        // From below the view, so her face is lit when she arrives (the lamps above are behind her by then).
        Lamp(root.transform, new Vector3(0f, 0.7f, -0.1f), new Color(0.75f, 0.8f, 1f), 0.9f, 1.4f);

        var cam = Camera(root.transform, "Fail Camera");
        var track = CinematicTrack.Add(cam.gameObject, [0f, FailLength], [new Vector3(0f, 1.25f, -0.2f), new Vector3(0f, 1.25f, -0.35f)], [new Vector3(2f, 0f, 0f), new Vector3(2f, 0f, 4f)]);
        track.shake = 0.05f;
        track.shakeUntil = 4f;
        Cue(root, SoundBank.Clip("JumpScareSound2"), 1.7f, 1f);
        Cue(root, SoundBank.Clip(SoundBank.HouseGroan), 0f, 0.7f);

        // In the room where the player stands, the camera where the player's eyes were, she coming from across it.
        var stage = root.AddComponent<StageInRoom>();
        stage.needs = 4f;
        stage.rush = rush;
        stage.stageFloor = floor;
        var shake = new GameObject("Rush Rumble", root.transform);
        shake.AddComponent<RumbleOnShow>().pattern = Moonwake.Player.Rumble.Rush;
        Later(root, shake, 1.5f);

        // Her face holds for half a second, then the screen goes red over her (she still shows through) and black.
        var canvas = Overlay(root.transform, "Fail Screen");
        var fade = FullScreen(canvas.transform, "Fade", Color.clear);
        Fade(fade, [0f, 2.45f, 2.85f, 4.6f, 5.6f], [Color.clear, Color.clear, new Color(0.55f, 0f, 0f, 0.42f), new Color(0.3f, 0f, 0f, 0.75f), Color.black]);
        var line = Line(canvas.transform, "She wanted you to stay.", new Color(0.75f, 0.05f, 0.05f));
        Later(root, line.gameObject, 6f);
        return root;
    }

    /// <summary>
    /// The won game: the doll lies in her toy box, a board is laid over it and nailed down, the lights come back
    /// warm over a quiet music box, and the night ends on one line of text.
    /// </summary>
    public static GameObject WinCinematic(Vector3 position, Material? face = null)
    {
        var root = Root("WinCinematic", position);
        root.AddComponent<HudOffWhileShown>();
        Floor(root.transform, new Color(0.22f, 0.14f, 0.08f));
        var wood = new Material("Toy Box") { mainTexture = NightArt.Boards.Get(), color = new Color(0.9f, 0.75f, 0.6f) };
        var box = new GameObject("Toy Box", root.transform);
        Block(box.transform, new Vector3(0f, 0.03f, 0f), new Vector3(1.0f, 0.06f, 0.6f), wood);
        Block(box.transform, new Vector3(0f, 0.25f, 0.3f), new Vector3(1.0f, 0.5f, 0.04f), wood);
        Block(box.transform, new Vector3(0f, 0.25f, -0.3f), new Vector3(1.0f, 0.5f, 0.04f), wood);
        Block(box.transform, new Vector3(0.5f, 0.25f, 0f), new Vector3(0.04f, 0.5f, 0.64f), wood);
        Block(box.transform, new Vector3(-0.5f, 0.25f, 0f), new Vector3(0.04f, 0.5f, 0.64f), wood);
        var doll = new GameObject("Doll", box.transform);
        // On her back along the box's length, head to the west end, face up; raised by her skirt's round.
        doll.transform.localPosition = new Vector3(0.42f, 0.23f, 0f);
        doll.transform.localEulerAngles = new Vector3(-90f, 0f, 90f);
        doll.transform.localScale = new Vector3(0.48f, 0.48f, 0.48f);
        var rig = DollModel.Create(doll.transform, face ?? DollModel.FaceMaterial(DollTextures.Faces()));
        StaticPose(rig, headDown: false);
        rig.ShoulderL.localEulerAngles = new Vector3(-20f, 0f, -25f);
        rig.ShoulderR.localEulerAngles = new Vector3(-20f, 0f, 25f);
        rig.ElbowL.localEulerAngles = new Vector3(-80f, 0f, 0f);
        rig.ElbowR.localEulerAngles = new Vector3(-80f, 0f, 0f);

        // Boards slide over the opening one after another, each with its knocks.
        var board = new SwatchModel();
        board.Add(Mesh.CreateBox(1.1f, 0.03f, 0.2f), new Color(0.55f, 0.38f, 0.22f), Vector3.Zero);
        board.Add(Mesh.CreateBox(1.0f, 0.003f, 0.008f), new Color(0.36f, 0.23f, 0.13f), new Vector3(0f, 0.016f, 0.04f));
        var boardMesh = board.BuildMesh("Lid Board");
        var boardMat = board.BuildMaterial("Lid Board");
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("Board " + i, box.transform);
            go.AddComponent<MeshFilter>().sharedMesh = boardMesh;
            go.AddComponent<MeshRenderer>().sharedMaterial = boardMat;
            var z = -0.2f + i * 0.2f;
            var t0 = 3f + i * 1.6f;
            CinematicTrack.Add(go, [0f, t0, t0 + 0.8f], [new Vector3(-1.6f, 0.8f, z), new Vector3(-1.6f, 0.8f, z), new Vector3(0f, 0.515f, z)], [new Vector3(0f, 10f, 20f), new Vector3(0f, 10f, 20f), new Vector3(0f, 2f * (i - 1), 0f)], EaseType.easeOutCubic);
            Cue(root, SoundBank.Clip("itemPlace"), t0 + 0.9f, 1f);
            Cue(root, SoundBank.Clip("ButtonTapSound"), t0 + 1.2f, 1f);
        }

        Lamp(root.transform, new Vector3(-1f, 2.2f, -1f), new Color(0.45f, 0.55f, 0.95f), 0.7f, 5f);
        // Moonlight straight into the box, so she can be seen lying there before the boards close it.
        Lamp(root.transform, new Vector3(0.1f, 1.3f, 0.1f), new Color(0.55f, 0.62f, 0.95f), 0.8f, 1.8f);
        var warm = Lamp(root.transform, new Vector3(0.6f, 2.0f, 0.6f), new Color(1f, 0.78f, 0.5f), 0f, 6f);
        var rise = warm.gameObject.AddComponent<LightFlicker>();
        rise.flicker = false;
        rise.target = 0f;
        var warmUp = new GameObject("Warm Up", root.transform);
        warmUp.SetActive(false);
        var riseLater = warmUp.AddComponent<WarmTarget>();
        riseLater.lamp = rise;
        riseLater.value = 2.6f;
        Later(root, warmUp, 8.2f);

        var cam = Camera(root.transform, "Win Camera");
        // Steep enough over the box that its front wall does not hide her, then drawing back as the lights warm.
        CinematicTrack.Add(cam.gameObject, [0f, 8f, WinLength], [new Vector3(0f, 1.75f, -0.5f), new Vector3(0f, 1.6f, -0.42f), new Vector3(0f, 2.3f, -1.25f)], [new Vector3(72f, 0f, 0f), new Vector3(76f, 0f, 0f), new Vector3(58f, 0f, 0f)]);
        Cue(root, CutsceneSounds.MusicBox.Get(), 0.5f, 0.8f);

        var canvas = Overlay(root.transform, "Win Screen");
        var fade = FullScreen(canvas.transform, "Fade", Color.black);
        Fade(fade, [0f, 1.5f, 12.5f, 15f], [Color.black, Color.clear, Color.clear, new Color(0f, 0f, 0f, 0.85f)]);
        // Low in the frame, under the sealed box rather than across it.
        var line = Line(canvas.transform, "The house is quiet. Sleep well.", new Color(0.95f, 0.86f, 0.7f), 0.12f);
        Later(root, line.gameObject, 12.8f);
        return root;
    }

    /// <summary>
    /// The locked main door: the view from <paramref name="cameraPosition"/> turned <paramref name="yawDegrees"/>
    /// (in <paramref name="parent"/>'s space) on the door as it rattles, chains, and the child's voice.
    /// </summary>
    public static GameObject MainDoorCutScene(Transform? parent, Vector3 cameraPosition, float yawDegrees)
    {
        var root = new GameObject("mainDoorCutScene", parent);
        root.SetActive(false);
        var cam = Camera(root.transform, "Main Door Camera");
        var back = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var from = cameraPosition - Vector3.Transform(new Vector3(0f, 0f, 0.4f), back);
        var track = CinematicTrack.Add(cam.gameObject, [0f, MainDoorLength], [from, cameraPosition], [new Vector3(3f, yawDegrees, 0f), new Vector3(1f, yawDegrees, -2f)], EaseType.easeOutSine);
        track.shake = 0.012f;
        track.shakeUntil = 3.5f;
        Cue(root, CutsceneSounds.Chains.Get(), 0.1f, 0.9f);
        // Her voice with the line on screen, her laugh after it.
        Cue(root, VoiceCatalog.MainDoorClip, 2.2f, 1f);
        Cue(root, CutsceneSounds.Laugh.Get(), 3.9f, 0.8f);
        var canvas = Overlay(root.transform, "Main Door Screen");
        var line = Line(canvas.transform, "You cannot run away", new Color(0.9f, 0.85f, 0.8f), 0.12f);
        line.gameObject.SetActive(false);
        Later(root, line.gameObject, 2.4f);
        return root;
    }

    /// <summary>
    /// The opening's door step (its third child): the start door rattles, a lamp at <paramref name="lampPosition"/>
    /// flickers, the doll laughs, and the lock clicks open at the end. <paramref name="doorLeaf"/> is the leaf to rattle.
    /// </summary>
    public static GameObject DoorStep(Transform opening, Transform? doorLeaf, Vector3 lampPosition)
    {
        var root = new GameObject("Door Step", opening);
        root.SetActive(false);
        if (doorLeaf is not null)
        {
            var rattle = new GameObject("Rattle", root.transform).AddComponent<DoorRattle>();
            rattle.leaf = doorLeaf;
            rattle.until = 4.2f;
        }
        var lamp = new GameObject("Flicker Lamp", root.transform);
        lamp.transform.localPosition = lampPosition;
        var l = lamp.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = new Color(1f, 0.75f, 0.5f);
        l.range = 5f;
        l.intensity = 1.2f;
        lamp.AddComponent<LightFlicker>().baseIntensity = 1.2f;
        Later(root, lamp, 5.2f, activate: false);
        Cue(root, CutsceneSounds.Chains.Get(), 0.1f, 0.8f);
        Cue(root, CutsceneSounds.Laugh.Get(), 2.6f, 0.9f);
        Cue(root, SoundBank.Clip("ButtonTapSound"), 5.8f, 1f);
        return root;
    }

    private static GameObject Root(string name, Vector3 position)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        root.transform.localPosition = position;
        return root;
    }

    private static void StaticPose(DollRig rig, bool headDown)
    {
        rig.Pelvis.localPosition = new Vector3(0f, DollModel.PelvisHeight, 0f);
        rig.Head.localEulerAngles = headDown ? new Vector3(35f, 0f, 0f) : new Vector3(6f, 0f, 14f);
        rig.ShoulderL.localEulerAngles = new Vector3(-5f, 0f, 8f);
        rig.ShoulderR.localEulerAngles = new Vector3(-5f, 0f, -8f);
    }

    private static GameObject Floor(Transform root, Color color)
    {
        var go = new GameObject("Floor", root);
        go.transform.localPosition = new Vector3(0f, -0.01f, 0f);
        // Wide enough that its rim stays beyond the stage's lamps and in the fog.
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateCylinder(12f, 0.02f, 48);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Stage Floor") { color = color };
        return go;
    }

    private static void Block(Transform parent, Vector3 centre, Vector3 size, Material mat)
    {
        var go = new GameObject("Plank", parent);
        go.transform.localPosition = centre;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.CreateBox(size, 2f);
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
    }

    private static Camera Camera(Transform root, string name)
    {
        var go = new GameObject(name, root) { tag = global::Moonwake.Engine.Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 55f;
        cam.nearClipPlane = 0.03f;
        cam.farClipPlane = 30f;
        go.AddComponent<AudioListener>();
        return cam;
    }

    private static Light Lamp(Transform root, Vector3 local, Color color, float intensity, float range)
    {
        var go = new GameObject("Lamp", root);
        go.transform.localPosition = local;
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    private static void Cloud(Transform root, MoteCloud.Motion motion, Vector3 local, Vector3 extents, Color tint, float size, float speed, int count)
    {
        var go = new GameObject("Aura", root);
        go.transform.localPosition = local;
        MoteCloud.Add(go, motion, extents, tint, size, speed, count);
    }

    private static void Cue(GameObject root, AudioClip? clip, float delay, float volume)
    {
        if (clip is null) return;
        var go = new GameObject("Cue " + clip.name, root.transform);
        var cue = go.AddComponent<CinematicCue>();
        cue.delay = delay;
        cue.sound = CutsceneSounds.Source(go, clip, volume);
    }

    private static void Later(GameObject root, GameObject target, float delay, bool activate = true)
    {
        if (activate) target.SetActive(false);
        var go = new GameObject("Cue " + target.name, root.transform);
        var cue = go.AddComponent<CinematicCue>();
        cue.delay = delay;
        cue.target = target;
        cue.activate = activate;
    }

    private static GameObject Overlay(Transform root, string name)
    {
        var go = new GameObject(name, root);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = 50;
        return go;
    }

    private static Image FullScreen(Transform canvas, string name, Color color)
    {
        var go = new GameObject(name, canvas);
        go.AddComponent<RectTransform>().Stretch();
        var img = go.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = false;
        return img;
    }

    private static void Fade(Image img, float[] times, Color[] colors)
    {
        var f = img.gameObject.AddComponent<ScreenFade>();
        f.times = times;
        f.colors = colors;
    }

    private static Text Line(Transform canvas, string text, Color color, float fromBottom = 0.45f)
    {
        var go = new GameObject("Line", canvas);
        var rt = go.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.1f, fromBottom), new Vector2(0.9f, fromBottom + 0.1f));
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = 54f;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = color;
        return t;
    }
}
