using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Night;

namespace Moonwake.Tests.Doll;

public sealed class AiManagerTests : GameTest
{
    private TestNight Night(bool doorInView = true)
    {
        PreferenceHandler.isTutorialCompleted = true;
        var night = TestNight.Build(World, new Vector3(0f, 0f, -3f), new Vector3(0f, 0f, 4f));
        if (doorInView) TestNight.Door(new Vector3(0f, 0f, 1f));
        Frame();
        Frame();
        return night;
    }

    private static Vector3 Scale(GameObject go) => go.transform.localScale;

    [Theory]
    // rises, doll scale, power scale, decals and overlay, wall particles, interval
    [InlineData(1, 0.7f, 0.7f, true, false, 1f)]
    [InlineData(2, 0.8f, 0.8f, true, true, 0.5f)]
    public void Each_rise_grows_the_doll_and_rouses_the_house(int rises, float dollScale, float powerScale, bool decals, bool particles, float interval)
    {
        var n = Night();
        var ash = new GameObject("Ash");
        ash.SetActive(false);
        n.ai.wallParticlesList.Add(ash);
        for (var i = 0; i < rises; i++) n.ai.UpgradeAiLevel();

        Assert.Equal(rises, n.ai.aiLevel);
        Assert.Equal(new Vector3(dollScale), Scale(n.doll.root));
        Assert.Equal(new Vector3(powerScale), Scale(n.kidPower));
        Assert.Equal(decals, n.decals.activeSelf);
        Assert.Equal(decals, n.ui.Overlay!.activeSelf);
        Assert.Equal(particles, ash.activeSelf);
        Assert.Equal(interval, n.ai.timeForChangingPos);
        Assert.Equal(EnemyStates.Idle, n.doll.childAnimator.returnEnemyState());

        // The power display: the rig is off and her camera shows her for three seconds, then she hides.
        Assert.True(n.kidPower.activeSelf);
        Assert.False(n.player.activeSelf);
        Assert.False(n.doll.facing.enabled);
        Frame();
        Assert.NotSame(n.camera, Camera.main);
        Run(2.9f);
        Assert.True(n.kidPower.activeSelf);
        Run(0.2f);
        Assert.False(n.kidPower.activeSelf);
        Assert.True(n.player.activeSelf);
        Assert.True(n.doll.facing.enabled);
        // She shows her level's face from the display on.
        Assert.Same(n.ai.ChildEnemyTex[rises], n.doll.rig.FaceMaterial.mainTexture);

        Run(1.1f);
        Assert.Contains(n.doll.root.transform.localPosition, n.spawns.Select(s => s.localPosition));
        Assert.Single(n.ai.aiParticlesEffects, e => e.activeSelf);
    }

    [Fact]
    public void A_reset_calms_everything_but_her_size_and_the_halved_interval()
    {
        var n = Night();
        var ash = new GameObject("Ash");
        n.ai.wallParticlesList.Add(ash);
        n.ai.UpgradeAiLevel();
        n.ai.UpgradeAiLevel();
        Run(4.5f);

        n.ai.ResetAiLevel();

        Assert.Equal(0, n.ai.aiLevel);
        Assert.False(n.decals.activeSelf);
        Assert.False(n.ui.Overlay!.activeSelf);
        Assert.False(ash.activeSelf);
        Assert.All(n.ai.aiParticlesEffects, e => Assert.False(e.activeSelf));
        Assert.Equal(new Vector3(0.6f), Scale(n.kidPower));
        Assert.Equal(new Vector3(0.8f), Scale(n.doll.root));
        Assert.Same(n.ai.ChildEnemyTex[0], n.doll.rig.FaceMaterial.mainTexture);
        Assert.Equal(EnemyStates.Idle, n.doll.childAnimator.returnEnemyState());

        // 0.35 s later she hides again; the interval stays halved and halves again at the next level 2.
        var before = n.doll.root.transform.localPosition;
        Run(1.5f);
        Assert.Single(n.ai.aiParticlesEffects, e => e.activeSelf);
        Assert.Equal(0.5f, n.ai.timeForChangingPos);
        n.ai.UpgradeAiLevel();
        n.ai.UpgradeAiLevel();
        Assert.Equal(0.25f, n.ai.timeForChangingPos);
        _ = before;
    }

    [Fact]
    public void Two_rises_with_a_door_in_view_run_two_schedules_and_one_reset_cancels_both()
    {
        var n = Night();
        var door = Assert.Single(n.ai.RenderDoorsList);
        var toggles = 0;
        var last = door.isOpen;
        void Count() { if (door.isOpen != last) { toggles++; last = door.isOpen; } }

        n.ai.UpgradeAiLevel();
        Run(3.2f);
        n.ai.UpgradeAiLevel();
        // The rig is back after each display, so the door stays in view; count toggles over the next 10 s.
        Run(3.5f);
        toggles = 0;
        for (var i = 0; i < 600; i++) { Frame(); Count(); }
        // One schedule at 1 s and one at 1 s (the interval halves after the second was scheduled): 20 toggles.
        Assert.InRange(toggles, 19, 21);

        n.ai.ResetAiLevel();
        toggles = 0;
        for (var i = 0; i < 300; i++) { Frame(); Count(); }
        Assert.Equal(0, toggles);
    }

    [Fact]
    public void A_rise_with_no_door_in_view_schedules_nothing_and_the_night_end_stops_the_schedules()
    {
        var n = Night(doorInView: false);
        n.ai.UpgradeAiLevel();
        Assert.False(n.ai.IsInvoking("RandomDoorDrawyer"));

        var door = TestNight.Door(new Vector3(0f, 0f, 1f));
        Run(3.5f);
        Assert.Contains(door, n.ai.RenderDoorsList);
        n.ai.UpgradeAiLevel();
        Assert.True(n.ai.IsInvoking("RandomDoorDrawyer"));
        n.gm.CallEnd(11f, false);
        Assert.False(n.ai.IsInvoking("RandomDoorDrawyer"));
    }

    [Fact]
    public void A_reset_while_the_doll_is_hidden_changes_nothing()
    {
        var n = Night();
        n.ai.UpgradeAiLevel();
        Run(3.5f);
        n.doll.root.SetActive(false);
        n.ai.ResetAiLevel();
        Assert.Equal(1, n.ai.aiLevel);
        Assert.True(n.decals.activeSelf);
    }

    [Fact]
    public void She_sits_with_her_clean_face_at_the_start_and_the_countdown_reads_her_level()
    {
        var n = Night();
        Assert.Equal(EnemyStates.Sit, n.doll.childAnimator.returnEnemyState());
        Assert.Equal((int)EnemyStates.Sit, n.doll.animator.GetInteger("States"));
        Assert.Same(n.ai.ChildEnemyTex[0], n.doll.rig.FaceMaterial.GetTexture("_MainTex"));
        Assert.Same(n.ai, AiManager.Instance);
        n.ai.UpgradeAiLevel();
        Assert.Equal(1, TaskManager.AiLevel!());
        n.ai.enabled = false;
        Assert.Null(TaskManager.AiLevel);
        Assert.Equal(0, n.ai.aiLevel);
    }
}
