/*
 * Loads scene 0 through the scene catalog, then scene 1, and checks that what the first load set
 * up is still there after the second. The managers found after the first load are held in locals
 * and compared by identity later, so one that was destroyed and built again would fail even if its
 * replacement looked the same. A frame runs after each load before anything is read.
 */
using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Launch;

namespace Moonwake.Tests.FrontEnd;

public sealed class SplashSceneTests : GameTest
{
    [Fact]
    public void The_first_scene_starts_the_objects_that_live_for_the_run()
    {
        Social.IsInitialized = true;
        SceneCatalog.Register(World);
        World.Scenes.LoadSceneNow(0);
        Frame();

        var states = GameStateManager.Instance;
        var audio = AudioManager.instance;
        Assert.NotNull(states);
        Assert.Equal(GameState.MAINMENU, states.GetCurrentGameState());
        Assert.NotNull(audio);
        Assert.NotNull(audio.BGM);
        Assert.Equal(1, Analytics.Initializations);
        Assert.Equal(new[] { "Facebook:ActivateApp", "Applovin:Initializing" }, Analytics.Design);
        Assert.NotNull(ApplovinAdsManager.Instance);
        Assert.NotNull(GDPRHandler.Instance);

        var names = audio.sounds.Select(s => s.name).ToArray();
        string[] used =
        {
            "WalkingSound", "itemPick", "ButtonTapSound", "itemPlace", "DoorSound", "CabinateSound", "Drawer Open Close",
            "ButtonClick", "BGMusic", "playerHide", "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick", "",
            "JumpScareSound4",
        };
        Assert.All(used, n => Assert.Contains(n, names));
        // Equal counts with and without Distinct mean that no name occurs twice, so a name picks
        // out one sound.
        Assert.Equal(names.Length, names.Distinct().Count());
        // Entries 3, 4 and 5 are checked by position, so moving sounds about in the table breaks
        // this even when no name changes.
        Assert.All(names.Skip(3).Take(3), n => Assert.StartsWith("JumpScare", n));
        Assert.DoesNotContain("JumpScareSound4", names.Skip(3).Take(3));
        Assert.All(audio.sounds, s => Assert.True(s.clip is { length: > 0f }, s.name));

        // Loading the main menu keeps every one of them.
        World.Scenes.LoadScene(1);
        Frame();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Same(states, GameStateManager.Instance);
        Assert.Same(audio, AudioManager.instance);
        Assert.True(Object.IsAlive(audio.BGM));
        // Single fails on none as well as on two, which catches both a handler lost with the first
        // scene and a second one made by the menu.
        Assert.Single(Object.FindObjectsOfType<GAHandler>());
        Assert.Single(Object.FindObjectsOfType<FBInitializer>());
        var subtitles = Assert.Single(Object.FindObjectsOfType<SubtitleBar>());
        Subtitles.Show(VoiceCatalog.MainDoorClip);
        Assert.Equal("You cannot run away.", subtitles.CurrentText);
        Assert.Same(ApplovinAdsManager.Instance, Object.FindObjectOfType<ApplovinAdsManager>());
        Assert.True(Object.IsAlive(GDPRHandler.Instance));
    }
}
