/*
 * Loads the small night at a chosen task and watches the nursery's television. Night sets the
 * saved progress, loads, and returns the set with the item placer found beneath it. PicturesOver
 * then steps frames and gathers the distinct pictures shown, so several mean moving snow and none
 * means a dark screen.
 */
using Moonwake.Core;
using Moonwake.House;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Tests.House;

/// <summary>The nursery's set plays snow and lights the room while it is on, and goes dark with its light when switched off.</summary>
public sealed class TelevisionTests : GameTest
{
    private (TvScreen set, ItemPlacer spot) Night(int task)
    {
        // Progress is written before the load so that the night starts from it; tasks 0 and 1
        // count as inside the tutorial.
        PreferenceHandler.isTutorialCompleted = task >= 2;
        PreferenceHandler.TaskNumber = task;
        var n = SmallNight.Load(World);
        Run(0.3f);
        var tv = n.house.Television("NurseryTV").Root;
        return (tv.GetComponent<TvScreen>()!, tv.Find("TV Spot")!.GetComponent<ItemPlacer>()!);
    }

    private HashSet<Texture2D> PicturesOver(TvScreen set, float seconds)
    {
        var seen = new HashSet<Texture2D>();
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Frame();
            // A null picture is skipped, so an empty result means the screen was dark on every
            // frame watched.
            if (set.Picture is { } p) seen.Add(p);
        }
        return seen;
    }

    [Fact]
    public void Placing_the_remote_switches_the_snow_and_the_light_off_together()
    {
        var (set, spot) = Night(0);
        Assert.True(set.glow!.enabled && set.glow.gameObject.activeInHierarchy, "the set lights the room while it is on");
        Assert.True(PicturesOver(set, 0.5f).Count > 2, "the snow moves");
        Assert.True(set.screen!.material!.unlit, "the picture shows whatever the room's light");

        spot.PlaceItem();
        // Placing takes PlacementTime to finish, so the set is checked only after that has passed.
        Run(spot.PlacementTime + 0.2f);

        Assert.False(set.isOn);
        Assert.False(set.glow.enabled, "the light goes out with the picture");
        Assert.Empty(PicturesOver(set, 0.3f));
        Assert.False(set.screen.material!.unlit);
    }

    [Fact]
    public void A_night_loaded_past_the_first_task_has_the_set_dark_and_its_light_out()
    {
        var (set, _) = Night(3);
        Assert.False(set.isOn);
        Assert.False(set.glow!.enabled);
        Assert.Empty(PicturesOver(set, 0.3f));
    }
}
