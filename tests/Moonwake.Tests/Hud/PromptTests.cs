/*
 * Drives the player's view onto doors, furniture and items in a loaded small night and reads which
 * prompt button shows and with what words. A test calls Night to set preferences and load the
 * scene, places objects, aims with LookAt, then runs a few tenths of a second so the scanner and
 * the HUD catch up before anything is asserted. The loaded parts are kept in one field that Night
 * fills, so the helpers work only after it.
 */
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;
using Moonwake.Player;
using Moonwake.Settings;

namespace Moonwake.Tests.Hud;

/// <summary>
/// The action prompts of the small night say what a press will do: the door or drawer's next move, a locked door as
/// locked, the item by name, switching off the TV or giving the item to the child. And her line asking for the
/// task's item stops once it is in hand.
/// </summary>
public sealed class PromptTests : GameTest
{
    private MainGameScene.Parts n = null!;

    /// <summary>
    /// Preferences are written before the load because the scene is built from them. Task 0 counts
    /// as inside the tutorial, and tasks from 2 up as after it.
    /// </summary>
    private void Night(int task)
    {
        PreferenceHandler.isTutorialCompleted = task >= 2;
        PreferenceHandler.TaskNumber = task;
        n = SmallNight.Load(World);
        Run(0.3f);
    }

    private PlayerInteractionWithItems Scanner => n.rig.root.GetComponent<PlayerInteractionWithItems>()!;

    // Stands the player at (x, z) with the view ray through the target point.
    private void LookAt(float x, float z, Vector3 target)
    {
        // Yaw 0 faces +Z, hence Atan2(x, z) and not the usual (y, x). From (-8.6, 0.3) to a door
        // at x = -10 the differences are -1.4 and 0, which gives -90 degrees.
        n.Stand(x, z, MathF.Atan2(target.X - x, target.Z - z) * 180f / MathF.PI);
        // Read only after Stand, which moves the camera along with the player; the pitch is worked
        // out from this eye position.
        var eye = n.rig.camera.transform.position;
        var flat = new Vector2(target.X - eye.X, target.Z - eye.Z).Length();
        var down = MathF.Atan2(eye.Y - target.Y, flat) * 180f / MathF.PI;
        // The angle is positive for a target beneath the eye and is negated for Look, where a
        // negative y turns the view down.
        n.hud.look.Look(new Vector2(0f, -down));
    }

    /// <summary>
    /// A collider's centre is given in its own transform's space, so it goes through the matrix to
    /// become a world point to aim at.
    /// </summary>
    private static Vector3 BoxCentre(BoxCollider box) => Vector3.Transform(box.center, box.transform.localToWorldMatrix);

    private static Vector3 Centre(GameObject part) => part.GetComponentInChildren<MeshRenderer>()!.bounds.center;

    [Theory]
    [InlineData("locked door", PromptWords.Locked)]
    [InlineData("shut door", PromptWords.Open)]
    [InlineData("open cabinet", PromptWords.Close)]
    [InlineData("shut drawer", PromptWords.Open)]
    [InlineData("open drawer", PromptWords.Close)]
    [InlineData("bottle", "Pick up the bottle")]
    [InlineData("doll, bottle in hand", "Give the bottle")]
    [InlineData("television, remote in hand", PromptWords.SwitchOffTv)]
    public void Each_prompt_says_what_a_press_will_do(string what, string words)
    {
        // The television case needs task 0, the tutorial's; the others play on task 3, whose
        // collector is the bottle.
        Night(what.StartsWith("television") ? 0 : 3);
        var ui = n.hud.uiManager;
        Button button;
        Text label;
        switch (what)
        {
            case "locked door":
                LookAt(3.5f, 2.6f, new Vector3(3.5f, 1.4f, 4f));
                (button, label) = (ui.OpenDoors!, ui.OpenDoorsLabel!);
                break;
            case "shut door":
                LookAt(-8.6f, 0.3f, new Vector3(-10f, 1.4f, 0.3f));
                (button, label) = (ui.OpenDoors!, ui.OpenDoorsLabel!);
                break;
            case "open cabinet" or "shut drawer" or "open drawer":
            {
                var fixture = n.house.Fixture(what == "open cabinet" ? "HallCabinet" : "SewingBox");
                if (what.StartsWith("open"))
                {
                    // A fixture opens either by its door or by its drawer. The shut cases skip
                    // this block and are read as loaded.
                    if (fixture.door is { } d) d.OpenOrCloseDoorPlayer(); else fixture.drawer!.OnInteraction();
                    // Lets the opening movement end before the part's position is measured below;
                    // aimed earlier, the ray would point at where the part used to be.
                    Run(2.5f);
                }
                // Hinged fixtures are aimed at by their first leaf; one without leaves has a
                // drawer, whose first part is used.
                var part = Centre(fixture.leaves.Length > 0 ? fixture.leaves[0] : fixture.drawer!.door[0]);
                LookAt(part.X, part.Z - 1.2f, part);
                (button, label) = (ui.OpenDoors!, ui.OpenDoorsLabel!);
                break;
            }
            case "bottle":
            {
                var bottle = n.tasks.tasks[3].Collector!;
                // Brought into open floor, so the view from 1.2 in front of it does not depend on
                // where the bottle lies in the house.
                bottle.transform.position = new Vector3(-5f, 0.8f, 0f);
                LookAt(-5f, -1.2f, Centre(bottle.gameObject));
                (button, label) = (ui.ItemPick!, ui.ItemPickLabel!);
                break;
            }
            case "doll, bottle in hand":
                n.doll.root.transform.position = new Vector3(-5f, 0f, 0.5f);
                // Turned half round to face the player, who stands on her lower-z side.
                n.doll.root.transform.eulerAngles = new Vector3(0f, 180f, 0f);
                // Setting the scanner's item puts it in hand without a pick-up, so the prompt
                // offers giving it.
                Scanner.items = Items.Bottle;
                LookAt(-5f, -0.8f, BoxCentre(n.doll.spot.GetComponent<BoxCollider>()!));
                (button, label) = (ui.ItemPlace!, ui.ItemPlaceLabel!);
                break;
            default:
            {
                Scanner.items = Items.IntroTVRemote;
                var tv = n.house.Television("NurseryTV").Root;
                var spot = BoxCentre(tv.Find("TV Spot")!.GetComponent<BoxCollider>()!);
                // Stands 1.4 along +X from the spot at the same z, which makes the yaw -90
                // degrees.
                LookAt(spot.X + 1.4f, spot.Z, spot);
                (button, label) = (ui.ItemPlace!, ui.ItemPlaceLabel!);
                break;
            }
        }
        Run(0.3f);
        Assert.True(SmallNight.Shown(button), $"{what}: the {button.name} prompt shows");
        Assert.Equal(words, label.text);
    }

    /// <summary>
    /// The longest case for the layout: size 2 and a sentence that has to wrap. The height check
    /// comes first, since a line that stayed single would clear the prompt without proving
    /// anything. Screen y grows upwards, so the subtitle's yMax must stay under the prompt's yMin.
    /// </summary>
    [Fact]
    public void Two_lines_of_subtitle_at_the_largest_size_stand_clear_of_the_prompt()
    {
        Night(3);
        var bottle = n.tasks.tasks[3].Collector!;
        bottle.transform.position = new Vector3(-5f, 0.8f, 0f);
        LookAt(-5f, -1.2f, Centre(bottle.gameObject));
        var bar = SubtitleBarBuilder.AddTo(n.hud.canvas);
        PlayerSettings.Current.Set(SettingsCatalog.SubtitleSize, 2f);
        bar.ShowLine("Where is my ball? Find it for me, I left it somewhere in the house and I want it now.", 3f);
        Run(0.3f);
        Assert.True(SmallNight.Shown(n.hud.uiManager.ItemPick));
        var prompt = ((RectTransform)n.hud.uiManager.ItemPick!.transform).GetScreenRect();
        var subtitle = bar.panel!.GetScreenRect();
        Assert.True(subtitle.height > bar.label!.lineHeight * 1.5f, $"the line wraps onto two: {subtitle}");
        Assert.True(subtitle.yMax < prompt.yMin, $"subtitle {subtitle} under the prompt {prompt}");
    }

    [Fact]
    public void A_prompt_left_on_from_an_earlier_view_does_not_show_beside_the_one_the_key_presses()
    {
        Night(3);
        var ui = n.hud.uiManager;
        LookAt(3.5f, 2.6f, new Vector3(3.5f, 1.4f, 4f));
        Run(0.3f);
        Assert.True(SmallNight.Shown(ui.OpenDoors));
        Assert.Equal(PromptWords.Locked, ui.OpenDoorsLabel!.text);

        // Straight from the locked door to the bottle: the scanner leaves the door's button on, as it does.
        var bottle = n.tasks.tasks[3].Collector!;
        bottle.transform.position = new Vector3(-5f, 0.8f, 0f);
        LookAt(-5f, -1.2f, Centre(bottle.gameObject));
        Run(0.3f);
        Assert.True(SmallNight.Shown(ui.ItemPick));
        // Shown still holds here although the alpha below is 0: the button stays on and is hidden
        // only through its canvas group.
        Assert.True(SmallNight.Shown(ui.OpenDoors));
        // Only what the key presses is prompted; on touch both buttons stand as the scanner left them.
        Assert.Equal(1f, ui.ItemPick!.GetComponent<CanvasGroup>()!.alpha);
        Assert.Equal(0f, ui.OpenDoors!.GetComponent<CanvasGroup>()!.alpha);
        // Switching the device alone must bring the door's button back, with the view unchanged.
        LastInputDevice.Current = InputDevice.Touch;
        Run(0.1f);
        Assert.Equal(1f, ui.OpenDoors!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void A_night_begun_on_a_gamepad_gives_each_prompt_one_key_cap()
    {
        // Set before the night loads, so the buttons are built with a gamepad already in use; a
        // cap added both at building and at a device change would count as two.
        LastInputDevice.Current = InputDevice.Gamepad;
        Night(3);
        foreach (var b in new[] { n.hud.uiManager.ItemPick!, n.hud.uiManager.ItemPlace!, n.hud.uiManager.OpenDoors! })
        {
            var caps = Enumerable.Range(0, b.transform.childCount).Count(i => b.transform.GetChild(i).name == "KeyHint");
            Assert.True(caps == 1, $"{b.name} has {caps} key caps");
        }
    }
}
