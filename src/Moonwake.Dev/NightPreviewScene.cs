using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;

namespace Moonwake.Dev;

/// <summary>
/// "Scenes/NightPreview": the night in one lamp-lit room, laid out in night-preview.json beside this file (a double
/// door in its far wall, a cabinet, a chest of drawers, the television, the doll in the hall beyond) and built as any
/// night is, through <see cref="MainGameScene.From"/>. It shows the night's pieces working together in a small room;
/// the HUD's layout is checked in it at several window shapes.
/// </summary>
public static class NightPreviewScene
{
    /// <summary>The preview's layout in the game's output.</summary>
    public static string LayoutPath => Path.Combine(AppContext.BaseDirectory, "content", "dev", "night-preview.json");

    public static void Build(Scene scene) => MainGameScene.From(LayoutPath)(scene);

    /// <summary>
    /// "Scenes/HudPreview": the same room with every HUD widget that the night shows at some time on at once (the
    /// three action buttons, the red overlay, the longest objective) and the double door, the cabinet and a drawer
    /// opened, for checking the layout and the fixtures by eye.
    /// </summary>
    public static void BuildHudPreview(Scene scene)
    {
        Build(scene);
        var night = MainGameScene.Last!;
        var ui = night.hud.uiManager;
        // The scanner would put away the buttons for what is not in view.
        night.rig.root.GetComponent<PlayerInteractionWithItems>()!.enabled = false;
        foreach (var b in new[] { ui.ItemPick, ui.OpenDoors }) b!.gameObject.SetActive(true);
        ui.Overlay!.SetActive(true);
        night.hud.crossHair.color = Color.red;
        night.tasks.tasks[0].taskDesc = night.taskPlan.Objectives.MaxBy(o => o.Length)!;
        // The fixtures open a moment in, once they have taken their rest poses.
        var opener = new GameObject("Opener").AddComponent<EventOnEnable>();
        opener.delay = 0.2f;
        var house = night.house;
        opener.eventsOnEnable.AddListener(() =>
        {
            house.Fixture("HallDoor").door!.OpenOrCloseDoorPlayer();
            house.Fixture("PreviewCabinet").door!.OpenOrCloseDoorPlayer();
            house.Fixture("PreviewDrawer2").drawer!.OnInteraction();
        });
    }
}
