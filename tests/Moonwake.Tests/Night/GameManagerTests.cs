/*
 * Tests how GameManager starts, ends and reloads a night, using bare objects in place of the full
 * scene. The constructor spawns the state and audio managers, and Night then stores the night and
 * task and spawns a GameManager with a player and a fail sequence. Tests call its methods and step
 * time with Run, often stopping just before and just after a wait is due. Several of its callbacks
 * are static fields, which tests replace with recorders.
 */
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Night;

namespace Moonwake.Tests.Night;

public sealed class GameManagerTests : GameTest
{
    private readonly GameStateManager states;
    private readonly AudioManager audio;
    /// <summary>
    /// Null until Night runs; a test that spawns its own GameManager leaves both of these unset.
    /// </summary>
    private GameObject player = null!;
    private GameObject failTemplate = null!;

    public GameManagerTests()
    {
        states = Spawn<GameStateManager>("GameStateManager");
        audio = Spawn<AudioManager>("AudioManager", a =>
        {
            a.BGM = new GameObject("BGM", a.transform).AddComponent<AudioSource>();
        });
        // Both managers get a frame of their own before a test creates a GameManager.
        Frame();
    }

    private GameManager Night(int night, int task)
    {
        // Stored before the spawn, since the end of the night is reported with these numbers.
        PreferenceHandler.CurrentNight = night;
        PreferenceHandler.TaskNumber = task;
        player = new GameObject("Player");
        failTemplate = new GameObject("FailEndCinematic");
        // The template stays inactive, so an active fail sequence can only be a copy made by
        // CallEnd.
        failTemplate.SetActive(false);
        var gm = Spawn<GameManager>("GameManager", g =>
        {
            g.Player = player;
            g.FailEndCinematic = failTemplate;
        });
        Frame();
        return gm;
    }

    /// <summary>
    /// A win sends one design event, while a loss also sends a progression event; a null in the
    /// last column means that none is expected.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0, 16f, GameState.LEVEL_COMPLETE, "Gameplay:Night1:GameComplete", null)]
    [InlineData(false, 3, 5, 11f, GameState.LEVEL_FAILED, "Gameplay:Night3:Task5:Failed", "progression Fail|Moonwake|Episode1|Mission5|0")]
    [InlineData(false, 2, 10, 11f, GameState.LEVEL_FAILED, "Gameplay:Night2:Task10:Failed", "progression Fail|Moonwake|Episode1|Mission10|0")]
    public void CallEnd_reports_the_night_and_changes_state_after_its_wait(bool isWin, int night, int task, float wait, GameState result, string design, string? progression)
    {
        var gm = Night(night, task);
        var stops = 0;
        GameManager.FailSuccessGame = () => stops++;
        // Cleared after the night has started, so only what CallEnd reports is compared.
        Analytics.Calls.Clear();

        gm.CallEnd(wait, isWin);

        Assert.Equal(progression is null ? new[] { "design " + design } : new[] { "design " + design, progression }, Analytics.Calls);
        // No frame has run since CallEnd, so hiding the player, stopping the music and calling the
        // hook must all happen inside the call.
        Assert.False(player.activeSelf);
        Assert.False(audio.BGM!.enabled);
        Assert.Equal(1, stops);

        // The two runs bracket the wait: 0.1 s before it ends the state is untouched, and 0.1 s
        // after it the result is there.
        Run(wait - 0.1f);
        Assert.Equal(GameState.MAINMENU, states.GetCurrentGameState());
        Run(0.2f);
        Assert.Equal(result, states.GetCurrentGameState());
    }

    [Fact]
    public void A_loss_plays_an_active_copy_of_the_fail_sequence()
    {
        var gm = Night(1, 2);
        gm.CallEnd(11f, false);

        // The template shares the name prefix, so it is excluded by reference. The prefix match
        // allows a copy's name to carry a suffix.
        var copies = SceneManager.GetActiveScene().GetRootGameObjects().Where(g => g != failTemplate && g.name.StartsWith("FailEndCinematic")).ToArray();
        Assert.Single(copies);
        Assert.True(copies[0].activeSelf);
        Assert.False(failTemplate.activeSelf);
    }

    [Fact]
    public void A_pause_holds_the_wait_until_time_runs_again()
    {
        var gm = Night(1, 11);
        gm.CallEnd(16f, true);
        Run(5f);
        Time.timeScale = 0f;
        Run(60f);
        Assert.Equal(GameState.MAINMENU, states.GetCurrentGameState());

        Time.timeScale = 1f;
        // The wait resumes where it stopped: 5 s before the pause and 10.9 s now make 15.9 of 16,
        // and the next 0.2 s pass the end.
        Run(10.9f);
        Assert.Equal(GameState.MAINMENU, states.GetCurrentGameState());
        Run(0.2f);
        Assert.Equal(GameState.LEVEL_COMPLETE, states.GetCurrentGameState());
    }

    [Fact]
    public void A_night_starts_unpaused_with_its_preloads_music_setting_and_countdown()
    {
        PreferenceHandler.IsMusicOn = false;
        var calls = new List<string>();
        // The hooks and the zero time scale are set before Night, because the start of the
        // GameManager is what calls the first and must undo the second.
        GameManager.StartTimerOrUpdateRoutine = () => calls.Add("countdown");
        GameManager.LoadInterstitial = () => calls.Add("interstitial@" + MathF.Round(Time.time, 1));
        GameManager.LoadRewardedVideo = () => calls.Add("rewarded@" + MathF.Round(Time.time, 1));
        Time.timeScale = 0f;

        var gm = Night(1, 0);

        Assert.Equal(1f, Time.timeScale);
        Assert.Same(gm, GameManager.Instance);
        Assert.False(audio.BGM!.enabled);
        Run(3.1f);
        // Times are rounded to a tenth of a second, which hides the few frames spent on setup. The
        // order matters too: the countdown starts before either preload.
        Assert.Equal(new[] { "countdown", "interstitial@2", "rewarded@3" }, calls);
    }

    [Fact]
    public void Missing_scene_references_end_a_night_quietly()
    {
        // No player, fail sequence or cross hair is assigned, so CallEnd and RedCrossHair must
        // each cope with null and the wait must still end in the failed state.
        var gm = Spawn<GameManager>("GameManager");
        Frame();
        gm.CallEnd(11f, false);
        gm.RedCrossHair();
        Run(11.1f);
        Assert.Equal(GameState.LEVEL_FAILED, states.GetCurrentGameState());
    }

    /// <summary>
    /// The first four numbers are the starting colour and the last four the expected one. Grey
    /// stays as it is, and so does white at half alpha, so alpha is part of the match.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 1f)]
    [InlineData(1f, 1f, 1f, 0.5f, 1f, 1f, 1f, 0.5f)]
    public void The_cross_hair_flips_only_between_pure_white_and_pure_red(float r, float g, float b, float a, float toR, float toG, float toB, float toA)
    {
        var gm = Night(1, 0);
        var start = new Color(r, g, b, a);
        var tint = new GameObject("CrossHair").AddComponent<Image>();
        tint.color = start;
        gm.CrossHair = tint;

        // The first operation that applies moves it; the other leaves it.
        if (start == Color.red) gm.WhiteCrossHair(); else gm.RedCrossHair();
        Assert.Equal(new Color(toR, toG, toB, toA), tint.color);
        // The choice depends on the starting colour, so this repeats the same call, which must not
        // change the colour again.
        if (start == Color.red) gm.WhiteCrossHair(); else gm.RedCrossHair();
        Assert.Equal(new Color(toR, toG, toB, toA), tint.color);
    }

    [Fact]
    public void Reloads_replace_the_controller_and_home_writes_the_day()
    {
        // The order of registration gives the build indexes used below: Splash is 0, MainMenu 1
        // and MainGame 2.
        World.Scenes.Register("Scenes/Splash", _ => { });
        World.Scenes.Register("Scenes/MainMenu", _ => { });
        World.Scenes.Register("Scenes/MainGame", _ => new GameObject("GameManager").AddComponent<GameManager>());
        World.Scenes.LoadSceneNow(2);
        var first = GameManager.Instance!;

        first.RestartGame(2f);
        // With an argument of 2 the reload comes between 2.9 and 3.1 s, about a second later than
        // the number passed.
        Run(2.9f);
        Assert.Same(first, GameManager.Instance);
        Run(0.2f);
        var second = GameManager.Instance!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);

        second.RestartGamePlay();
        Frame();
        Assert.NotSame(second, GameManager.Instance);

        GameManager.Instance!.HomeScreenGame();
        // The day is written inside the call, well before the menu loads at about 13 s.
        Assert.Equal(1, World.Store.GetInt("Day"));
        Run(12.9f);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Run(0.2f);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }
}
