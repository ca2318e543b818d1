/*
 * Asks the flash gate for a flash on every frame and checks the grants against sliding one-second
 * windows of 60 frames, then checks that switching flashes off refuses every request.
 */
namespace Moonwake.Engine.Tests.Rendering;

public class FlashLimiterTests
{
    [Fact]
    public void At_most_three_flashes_are_granted_in_any_second_of_real_time_and_none_when_flashes_are_off()
    {
        using var host = TestWorld.Create();
        var gate = host.World.Rendering.Flashes;
        var grantedAt = new List<int>();
        // A source asking every frame for four seconds, paused half of the time: the gate runs on real time.
        for (var frame = 0; frame < 240; frame++)
        {
            host.World.Time.timeScale = frame % 2 == 0 ? 1f : 0f;
            if (gate.TryFlash()) grantedAt.Add(frame);
            host.Step();
        }
        Assert.Equal(240, gate.requested);
        for (var start = 0; start < 240; start++)
            Assert.True(grantedAt.Count(f => f >= start && f < start + 60) <= 3, $"more than three flashes in the second from frame {start}");
        // Four seconds at three grants each allow 12. Counting in scaled time would give roughly
        // half, as alternate frames are paused.
        Assert.InRange(grantedAt.Count, 11, 12);

        gate.flashesAllowed = false;
        for (var i = 0; i < 120; i++) { Assert.False(gate.TryFlash()); host.Step(); }
    }
}
