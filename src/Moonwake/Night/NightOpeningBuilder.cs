using Moonwake.Audio;
using Moonwake.Doll;

namespace Moonwake.Night;

/// <summary>
/// Builds the night's opening object with <see cref="StartCinematic"/>: its first child the tutorial's hint line,
/// its second the nursery's opening murmur, its third the door step's scene (<see cref="CutsceneBuilders.DoorStep"/>),
/// and the volume before the start door that starts the door step once the TV is off. Positions are in
/// <paramref name="parent"/>'s space.
/// </summary>
public static class NightOpeningBuilder
{
    public const string Hint = "Walk with W A S D or the stick, look with the mouse. Press E to take and use things.";

    /// <param name="doorStepVolume">centre of the volume inside the nursery in front of the start door</param>
    /// <param name="volumeSize">its size</param>
    /// <param name="startDoorLeaf">the start door's leaf, rattled during the door step</param>
    /// <param name="lampPosition">where the door step's flickering lamp hangs</param>
    public static StartCinematic Build(Transform? parent, Vector3 doorStepVolume, Vector3 volumeSize, Transform? startDoorLeaf, Vector3 lampPosition)
    {
        var root = new GameObject("StartCinematic", parent);
        root.SetActive(false);

        var hints = new GameObject("Tutorial Hints", root.transform);
        hints.AddComponent<RectTransform>();
        hints.AddComponent<Canvas>().sortingOrder = 5;
        var line = new GameObject("Hint", hints.transform);
        var rt = line.AddComponent<RectTransform>();
        rt.SetAnchors(new Vector2(0.15f, 0.12f), new Vector2(0.85f, 0.2f));
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        var text = line.AddComponent<Text>();
        text.text = Hint;
        text.fontSize = 34f;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(0.9f, 0.88f, 0.82f, 0.9f);
        var hide = hints.AddComponent<CinematicCue>();
        hide.delay = 12f;
        hide.target = hints;
        hide.activate = false;

        var murmur = new GameObject("Opening Murmur", root.transform);
        var groan = SoundBank.Clip(SoundBank.HouseGroan);
        if (groan is not null)
        {
            var cue = murmur.AddComponent<CinematicCue>();
            cue.delay = 1.5f;
            cue.sound = CutsceneSounds.Source(murmur, groan, 0.6f);
        }

        CutsceneBuilders.DoorStep(root.transform, startDoorLeaf, lampPosition);

        var volume = new GameObject("Door Step Volume", root.transform);
        volume.transform.localPosition = doorStepVolume;
        var box = volume.AddComponent<BoxCollider>();
        box.size = volumeSize;
        box.isTrigger = true;
        volume.AddComponent<DoorStepTrigger>();

        var opening = root.AddComponent<StartCinematic>();
        root.SetActive(true);
        return opening;
    }
}
