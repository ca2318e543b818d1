using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Night;
using Moonwake.Player;
using Moonwake.Settings;

namespace Moonwake.Tests.Doll;

/// <summary>
/// Her power display and the lost night play where the player stands in the small night's nursery: the doll in the
/// room in view of the scene's camera (never through a wall, even with the player's nose to one), the stage's own
/// floor put away, the lamps around failing while it shows and given back after, and the gamepad rumbling as the
/// settings allow.
/// </summary>
public sealed class StagedScareTests : GameTest
{
    // A step from the nursery's west wall, facing it: the scene must turn to the open floor behind the player.
    private const float StandX = -9.3f, StandZ = 0.5f, FacingWall = 270f;

    private MainGameScene.Parts n = null!;

    private void Night()
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 3;
        n = SmallNight.Load(World);
        Run(0.3f);
        n.Stand(StandX, StandZ, FacingWall);
        Frame();
    }

    private GameObject Show(string scene)
    {
        if (scene == "power")
        {
            n.doll.ai.UpgradeAiLevel();
            Frame();
            return n.gameManager.KidPower!;
        }
        n.gameManager.CallEnd(CutsceneBuilders.FailLength, isWin: false);
        Frame();
        return SceneManager.GetActiveScene().GetRootGameObjects().First(g => g.name.StartsWith("FailEndCinematic") && g.activeSelf);
    }

    private static Vector3 Face(GameObject scene) =>
        scene.GetComponentsInChildren<MeshRenderer>().First(r => r.gameObject.name == "Face").bounds.center;

    private static bool WallBetween(Vector3 a, Vector3 b)
    {
        var d = b - a;
        return Physics.Raycast(new Ray(a, Vector3.Normalize(d)), out _, d.Length(), HouseLayers.WallsMask);
    }

    private static bool InNursery(Vector3 p) => p.X is > -10f and < 0f && p.Z is > -3f and < 4f;

    [Theory]
    [InlineData("power")]
    [InlineData("lost")]
    public void The_scene_plays_in_the_room_where_the_player_stands_her_face_in_view_and_the_lamps_around_failing(string scene)
    {
        Night();
        var nursery = n.house.Lights["Nursery Lamp"].GetComponent<HauntedLamp>()!;
        var hall = n.house.Lights["Hall Lamp"].GetComponent<HauntedLamp>()!;
        var eyes = n.rig.camera.transform.position.Y;
        var root = Show(scene);
        var cam = Camera.main!;
        Assert.Same(root.GetComponentInChildren<Camera>(), cam);
        // Her display's view starts where the player's eyes were, not at her height.
        if (scene == "power") Assert.InRange(cam.transform.position.Y, eyes - 0.1f, eyes + 0.1f);
        Assert.False(root.transform.Find("Floor")!.gameObject.activeSelf, "the stage's own floor is put away in the house");

        // Through the scene: the camera and her face stay in the nursery with no wall between them, and the
        // nursery's lamp fails while the hallway's, a wall and ten metres off, keeps its light.
        var dim = MathF.Round(nursery.baseIntensity * LightFlicker.DimShare, 3);
        var seenDim = false;
        var length = scene == "power" ? CutsceneBuilders.KidPowerLength : 2.3f;
        for (var t = 0f; t < length - 0.1f; t += Host.FixedStep)
        {
            Frame();
            var face = Face(root);
            Assert.True(InNursery(cam.transform.position), $"{scene}: the camera at {cam.transform.position} left the room");
            Assert.True(InNursery(face), $"{scene}: her face at {face} is outside the room");
            Assert.False(WallBetween(cam.transform.position, face), $"{scene}: a wall stands between the camera and her at {t:0.00} s");
            Assert.True(nursery.Failing);
            Assert.False(hall.Failing);
            seenDim |= MathF.Round(n.house.Lights["Nursery Lamp"].intensity, 3) == dim;
        }
        Assert.True(seenDim, "the nursery's lamp never went dim");
        var screen = cam.WorldToScreenPoint(Face(root));
        Assert.InRange(screen.X / cam.pixelWidth, 0.25f, 0.75f);

        if (scene == "power")
        {
            Run(0.4f);
            Assert.False(root.activeSelf);
            Assert.False(nursery.Failing, "her display is over and the lamp is still failing");
        }
    }

    [Fact]
    public void A_night_lost_during_her_display_keeps_the_lamps_failing_for_the_lost_night()
    {
        Night();
        var nursery = n.house.Lights["Nursery Lamp"].GetComponent<HauntedLamp>()!;
        Show("power");
        Run(1f);
        // The night's end puts her display away after the lost night has shown: the lamps stay the lost night's.
        Show("lost");
        Assert.False(n.gameManager.KidPower!.activeSelf);
        Assert.True(nursery.Failing);
    }

    [Theory]
    // rumble on, reduced scares, the heavy motor's strength expected (0: none sent)
    [InlineData(true, false, 1f)]
    [InlineData(true, true, 0.5f)]
    [InlineData(false, false, 0f)]
    public void The_gamepad_rumbles_with_her_display_and_her_rush_as_the_settings_allow(bool rumble, bool reduced, float share)
    {
        Night();
        PlayerSettings.Current.Set(SettingsCatalog.Rumble, rumble ? 1f : 0f);
        PlayerSettings.Current.Set(SettingsCatalog.ScareIntensity, reduced ? 1f : 0f);
        World.Input.Script.gamepadConnected = true;
        Frame();
        var rumbles = World.Input.Script.Rumbles;

        Show("power");
        Assert.Equal(share == 0f ? 0 : 1, rumbles.Count(r => r.seconds == Rumble.Power.Seconds));
        if (share > 0f) Assert.Equal(Rumble.Power.Low * share, rumbles.Last().low, 3);
        Run(3.5f);

        rumbles.Clear();
        Show("lost");
        Run(1.2f);
        Assert.DoesNotContain(rumbles, r => r.seconds == Rumble.Rush.Seconds);
        // The rush's rumble comes as she reaches the view, not with the scene's first frame.
        Run(0.5f);
        var rush = rumbles.Where(r => r.seconds == Rumble.Rush.Seconds).ToArray();
        Assert.Equal(share == 0f ? 0 : 1, rush.Length);
        if (share > 0f) Assert.Equal(Rumble.Rush.Low * share, rush.Single().low, 3);
    }

    [Fact]
    public void With_reduced_scares_the_failing_lamps_stay_dim_through_both_scenes()
    {
        Night();
        PlayerSettings.Current.Set(SettingsCatalog.ScareIntensity, 1f);
        SettingsApplier.Apply(World, PlayerSettings.Current);
        var lamp = n.house.Lights["Nursery Lamp"];
        var dim = lamp.GetComponent<HauntedLamp>()!.baseIntensity * LightFlicker.DimShare;
        var granted = World.Rendering.Flashes.grantedTotal;
        Show("power");
        for (var i = 0; i < 170; i++) { Frame(); Assert.Equal(dim, lamp.intensity, 3); }
        Run(0.5f);
        Show("lost");
        for (var i = 0; i < 300; i++) { Frame(); Assert.Equal(dim, lamp.intensity, 3); }
        Assert.Equal(granted, World.Rendering.Flashes.grantedTotal);
    }
}
