using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Night;

namespace Moonwake.Tests.Doll;

public sealed class AiManagerTests : GameTest
{
    // In the small night's nursery, 1.5 m before its west door: facing it, the only door in view; facing south, none.
    private const float StandX = -8.5f, StandZ = 0.3f, FacingDoor = 270f, FacingNoDoor = 180f;

    private MainGameScene.Parts n = null!;

    private AiManager Ai => n.doll.ai;
    private GameObject KidPower => n.gameManager.KidPower!;
    private GameObject Decals => n.gameManager.wallDecals!;
    private GameObject Player => n.rig.root;

    private void Night(bool doorInView = true)
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 2;
        n = SmallNight.Load(World);
        // The opening puts the player at the start spot a quarter of a second in; then the test's place.
        Run(0.3f);
        n.Stand(StandX, StandZ, doorInView ? FacingDoor : FacingNoDoor);
        Frame();
        Frame();
    }

    private static Vector3 Scale(GameObject go) => go.transform.localScale;

    [Theory]
    // rises, doll scale, power scale, decals and overlay, wall particles, interval
    [InlineData(1, 0.7f, 0.7f, true, false, 1f)]
    [InlineData(2, 0.8f, 0.8f, true, true, 0.5f)]
    public void Each_rise_grows_the_doll_and_rouses_the_house(int rises, float dollScale, float powerScale, bool decals, bool particles, float interval)
    {
        Night();
        Assert.NotEmpty(Ai.wallParticlesList);
        for (var i = 0; i < rises; i++) Ai.UpgradeAiLevel();

        Assert.Equal(rises, Ai.aiLevel);
        Assert.Equal(new Vector3(dollScale), Scale(n.doll.root));
        Assert.Equal(new Vector3(powerScale), Scale(KidPower));
        Assert.Equal(decals, Decals.activeSelf);
        Assert.Equal(decals, n.hud.uiManager.Overlay!.activeSelf);
        Assert.All(Ai.wallParticlesList, ash => Assert.Equal(particles, ash.activeSelf));
        Assert.Equal(interval, Ai.timeForChangingPos);
        Assert.Equal(EnemyStates.Idle, n.doll.childAnimator.returnEnemyState());

        // The power display: the rig is off and her camera shows her for three seconds, then she hides.
        Assert.True(KidPower.activeSelf);
        Assert.False(Player.activeSelf);
        Assert.False(n.doll.facing.enabled);
        Frame();
        Assert.NotSame(n.rig.camera, Camera.main);
        Run(2.9f);
        Assert.True(KidPower.activeSelf);
        Run(0.2f);
        Assert.False(KidPower.activeSelf);
        Assert.True(Player.activeSelf);
        Assert.True(n.doll.facing.enabled);
        // She shows her level's face from the display on.
        Assert.Same(Ai.ChildEnemyTex[rises], n.doll.rig.FaceMaterial.mainTexture);

        Run(1.1f);
        Assert.Contains(n.doll.root.transform.localPosition, n.house.SpawnPoints.Select(s => s.localPosition));
        Assert.Single(Ai.aiParticlesEffects, e => e.activeSelf);
    }

    [Fact]
    public void A_reset_calms_everything_but_her_size_and_the_halved_interval()
    {
        Night();
        Ai.UpgradeAiLevel();
        Ai.UpgradeAiLevel();
        Run(4.5f);
        Assert.All(Ai.wallParticlesList, ash => Assert.True(ash.activeSelf));

        Ai.ResetAiLevel();

        Assert.Equal(0, Ai.aiLevel);
        Assert.False(Decals.activeSelf);
        Assert.False(n.hud.uiManager.Overlay!.activeSelf);
        Assert.All(Ai.wallParticlesList, ash => Assert.False(ash.activeSelf));
        Assert.All(Ai.aiParticlesEffects, e => Assert.False(e.activeSelf));
        Assert.Equal(new Vector3(0.6f), Scale(KidPower));
        Assert.Equal(new Vector3(0.8f), Scale(n.doll.root));
        Assert.Same(Ai.ChildEnemyTex[0], n.doll.rig.FaceMaterial.mainTexture);
        Assert.Equal(EnemyStates.Idle, n.doll.childAnimator.returnEnemyState());

        // 0.35 s later she hides again; the interval stays halved and halves again at the next level 2.
        Run(1.5f);
        Assert.Single(Ai.aiParticlesEffects, e => e.activeSelf);
        Assert.Equal(0.5f, Ai.timeForChangingPos);
        Ai.UpgradeAiLevel();
        Ai.UpgradeAiLevel();
        Assert.Equal(0.25f, Ai.timeForChangingPos);
    }

    [Fact]
    public void Two_rises_with_a_door_in_view_run_two_schedules_and_one_reset_cancels_both()
    {
        Night();
        var door = Assert.Single(Ai.RenderDoorsList);
        Assert.Same(n.house.Fixture("WestDoor").door, door);
        var toggles = 0;
        var last = door.isOpen;
        void Count() { if (door.isOpen != last) { toggles++; last = door.isOpen; } }

        Ai.UpgradeAiLevel();
        Run(3.2f);
        Ai.UpgradeAiLevel();
        // The rig is back after each display, so the door stays in view; count toggles over the next 10 s.
        Run(3.5f);
        toggles = 0;
        for (var i = 0; i < 600; i++) { Frame(); Count(); }
        // One schedule at 1 s and one at 1 s (the interval halves after the second was scheduled): 20 toggles.
        Assert.InRange(toggles, 19, 21);

        Ai.ResetAiLevel();
        toggles = 0;
        for (var i = 0; i < 300; i++) { Frame(); Count(); }
        Assert.Equal(0, toggles);
    }

    [Fact]
    public void A_rise_with_no_door_in_view_schedules_nothing_and_the_night_end_stops_the_schedules()
    {
        Night(doorInView: false);
        Ai.UpgradeAiLevel();
        Assert.False(Ai.IsInvoking("RandomDoorDrawyer"));

        // Turned to the door while her power shows: in view once the player is back.
        n.Stand(StandX, StandZ, FacingDoor);
        Run(3.5f);
        Assert.Contains(n.house.Fixture("WestDoor").door!, Ai.RenderDoorsList);
        Ai.UpgradeAiLevel();
        Assert.True(Ai.IsInvoking("RandomDoorDrawyer"));
        n.gameManager.CallEnd(11f, false);
        Assert.False(Ai.IsInvoking("RandomDoorDrawyer"));
    }

    [Fact]
    public void A_reset_while_the_doll_is_hidden_changes_nothing()
    {
        Night();
        Ai.UpgradeAiLevel();
        Run(3.5f);
        n.doll.root.SetActive(false);
        Ai.ResetAiLevel();
        Assert.Equal(1, Ai.aiLevel);
        Assert.True(Decals.activeSelf);
    }

    [Fact]
    public void She_sits_with_her_clean_face_at_the_start_and_the_countdown_reads_her_level()
    {
        Night();
        Assert.Equal(EnemyStates.Sit, n.doll.childAnimator.returnEnemyState());
        Assert.Equal((int)EnemyStates.Sit, n.doll.animator.GetInteger("States"));
        Assert.Same(Ai.ChildEnemyTex[0], n.doll.rig.FaceMaterial.GetTexture("_MainTex"));
        Assert.Same(Ai, AiManager.Instance);
        Ai.UpgradeAiLevel();
        Assert.Equal(1, TaskManager.AiLevel!());
        Ai.enabled = false;
        Assert.Null(TaskManager.AiLevel);
        Assert.Equal(0, Ai.aiLevel);
    }
}
