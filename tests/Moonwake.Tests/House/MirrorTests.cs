using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Tests.House;

/// <summary>The hallway mirror shows the doll behind the player only at her last level, only to one looking into it, and only for a moment.</summary>
public sealed class MirrorTests : GameTest
{
    private MainGameScene.Parts n = null!;

    private MirrorGlass HallMirror()
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 2;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(World.Scenes.IndexOf(SceneCatalog.MainGame));
        n = MainGameScene.Last!;
        Run(0.3f);
        return n.house.Zones["Hallway"].GetComponentsInChildren<MirrorGlass>().Single();
    }

    // Before the mirror (it hangs on the hall's north wall, facing south), looking into it or away down the hall.
    private void Stand(MirrorGlass mirror, float back, bool lookingIn)
    {
        var at = mirror.transform.position;
        n.Stand(at.X, at.Z - back, lookingIn ? 0f : 90f);
    }

    private bool ShowsWithin(MirrorGlass mirror, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            Frame();
            if (mirror.ShowsDoll) return true;
        }
        return false;
    }

    private void Rise(int levels)
    {
        for (var i = 0; i < levels; i++) AiManager.Instance!.UpgradeAiLevel();
        // Past the power display, which takes the view for three seconds.
        Run(3.5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Below_her_last_level_it_shows_only_the_empty_room(int level)
    {
        var mirror = HallMirror();
        Rise(level);
        Stand(mirror, 1.2f, lookingIn: true);
        Assert.False(ShowsWithin(mirror, 2f));
    }

    [Fact]
    public void At_her_last_level_she_shows_to_one_looking_in_then_is_gone_and_rests_a_while()
    {
        var mirror = HallMirror();
        Rise(2);
        Stand(mirror, 1.2f, lookingIn: false);
        Assert.False(ShowsWithin(mirror, 0.5f), "not to one looking away");
        Stand(mirror, 6f, lookingIn: true);
        Assert.False(ShowsWithin(mirror, 0.5f), "not from down the hall");

        Stand(mirror, 1.2f, lookingIn: true);
        Assert.True(ShowsWithin(mirror, 0.2f), "she shows as soon as the player looks in");
        Run(mirror.showFor + 0.1f);
        Assert.False(mirror.ShowsDoll, "she is gone before the player can turn");

        Stand(mirror, 1.2f, lookingIn: false);
        Run(0.5f);
        Stand(mirror, 1.2f, lookingIn: true);
        Assert.False(ShowsWithin(mirror, 1f), "not again straight away");
        Stand(mirror, 1.2f, lookingIn: false);
        Run(mirror.restFor);
        Stand(mirror, 1.2f, lookingIn: true);
        Assert.True(ShowsWithin(mirror, 0.2f), "again, after a while");
    }
}
