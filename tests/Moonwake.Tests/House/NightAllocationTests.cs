using Moonwake.Core;
using Moonwake.Launch;

namespace Moonwake.Tests.House;

/// <summary>
/// A night in the built house allocates nothing frame to frame once everything on a walk has been met once: walls,
/// doors and drawers coming into and out of view, the HUD's prompts, the countdown's read-out.
/// </summary>
public class NightAllocationTests : GameTest
{
    // The frame-time bench's walk through the house (feet x y z, yaw, camera pitch): hallway, kitchen, living
    // room, study, storage room.
    private static readonly float[,] Walk =
    {
        { 0.2f, 0.02f, 0.5f, 90f, 4f }, { 3.5f, 0.02f, 0.6f, 70f, 2f }, { 7.0f, 0.02f, 0.4f, 150f, 6f },
        { 7.0f, 0.02f, -1.2f, 180f, 8f }, { 7.0f, 0.02f, -3.6f, 230f, 6f }, { 5.0f, 0.02f, -4.5f, 270f, 4f },
        { 2.0f, 0.02f, -4.6f, 250f, 8f }, { -2.0f, 0.02f, -4.2f, 200f, 10f }, { -3.5f, 0.02f, -3.6f, 300f, 4f },
        { -1.0f, 0.02f, -4.4f, 90f, 6f }, { 3.5f, 0.02f, -4.5f, 90f, 4f }, { 6.5f, 0.02f, -4.0f, 60f, 8f },
        { 9.4f, 0.02f, -3.4f, 90f, 12f }, { 8.0f, 0.02f, -2.6f, 330f, 4f }, { 7.0f, 0.02f, -0.5f, 0f, 2f },
        { 7.5f, 0.02f, 1.8f, 0f, 2f }, { 7.5f, 0.02f, 4.6f, 20f, 6f }, { 8.5f, 0.02f, 5.5f, 300f, 8f },
        { 7.5f, 0.02f, 4.0f, 180f, 4f }, { 7.5f, 0.02f, 0.6f, 120f, 2f }, { 12.0f, 0.02f, 0.5f, 90f, 2f },
        { 14.0f, 0.02f, -0.8f, 180f, 6f }, { 14.0f, 0.02f, -3.5f, 200f, 8f }, { 13.0f, 0.02f, -5.5f, 240f, 10f },
    };

    [Fact]
    public void A_second_walk_through_the_house_allocates_nothing()
    {
        PreferenceHandler.TaskNumber = 3;
        PreferenceHandler.isTutorialCompleted = true;
        Utilities.TaskCompleteTime = 590f;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        var rig = GameObject.Find("Player")!.transform;
        var cam = Camera.main!.transform;
        const int frames = 600;
        void Pose(int i)
        {
            var t = i / (float)(frames - 1) * (Walk.GetLength(0) - 1);
            var k = Math.Min((int)t, Walk.GetLength(0) - 2);
            var f = t - k;
            float At(int c) => Walk[k, c] + (Walk[k + 1, c] - Walk[k, c]) * f;
            rig.position = new Vector3(At(0), At(1), At(2));
            rig.localEulerAngles = new Vector3(0f, At(3), 0f);
            cam.localEulerAngles = new Vector3(At(4), 0f, 0f);
        }
        for (var i = 0; i < 30; i++) { Pose(0); Frame(); }
        // The first walk meets everything once (prompt layouts, a wall's first report); the second is the steady night.
        for (var i = 0; i < frames; i++) { Pose(i); Frame(); }
        var allocating = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            Pose(i);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Frame();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0) allocating.Add($"#{i}: {bytes} B");
        }
        Assert.True(allocating.Count == 0, "frames that allocated: " + string.Join(", ", allocating));
    }
}
