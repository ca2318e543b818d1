/*
 * Checks the static preference properties against the store behind them. The first class covers
 * defaults, key names, how bools are stored, and the coin counter with its refresh callback. The
 * second builds two hosts in turn on one temporary folder to show that values outlive a run. The
 * tutorial flag also depends on Utilities.currentSelectedLevel, which picks its key, so that level
 * must be set before the flag is read or written.
 */
using Moonwake.Core;

namespace Moonwake.Tests.Core;

public sealed class PreferenceHandlerTests : GameTest
{
    [Fact]
    public void A_first_run_reads_every_default()
    {
        // Nothing has been stored yet. Note that the bool defaults differ: a missing key means on
        // for sound and music but not completed for the tutorial.
        Assert.Equal(1, PreferenceHandler.currentLevel);
        Assert.Equal(0, PreferenceHandler.coins);
        Assert.False(PreferenceHandler.isTutorialCompleted);
        Assert.True(PreferenceHandler.IsSoundOn);
        Assert.True(PreferenceHandler.IsMusicOn);
        Assert.Equal(6f, PreferenceHandler.SensitivityRotate);
        Assert.Equal(0, PreferenceHandler.TaskNumber);
        Assert.Equal(1, PreferenceHandler.CurrentNight);
    }

    [Fact]
    public void Setters_write_their_keys_and_bools_as_one_or_zero()
    {
        PreferenceHandler.currentLevel = 4;
        PreferenceHandler.TaskNumber = 7;
        PreferenceHandler.CurrentNight = 3;
        PreferenceHandler.SensitivityRotate = 2.5f;
        PreferenceHandler.IsMusicOn = false;
        PreferenceHandler.IsSoundOn = true;

        var store = World.Store;
        Assert.Equal(4, store.GetInt("Level"));
        Assert.Equal(7, store.GetInt("TaskNumber"));
        Assert.Equal(3, store.GetInt("CurrentNight"));
        Assert.Equal(2.5f, store.GetFloat("Slider"));
        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, store.GetInt("Music", -1));
        Assert.Equal(1, store.GetInt("Sound", -1));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_bool_key_is_true_only_when_it_holds_one(int stored, bool expected)
    {
        // Written straight to the store, past the setters, which only produce 0 and 1. The rows
        // with 2 and -1 show that the getters test for equality with one, not for non-zero.
        World.Store.SetInt("Sound", stored);
        World.Store.SetInt("Music", stored);
        World.Store.SetInt("TutorialLevel1", stored);
        Assert.Equal(expected, PreferenceHandler.IsSoundOn);
        Assert.Equal(expected, PreferenceHandler.IsMusicOn);
        Assert.Equal(expected, PreferenceHandler.isTutorialCompleted);
    }

    [Fact]
    public void The_tutorial_flag_belongs_to_the_selected_level()
    {
        Utilities.currentSelectedLevel = 3;
        PreferenceHandler.isTutorialCompleted = true;

        Assert.Equal(1, World.Store.GetInt("TutorialLevel3"));
        Assert.False(World.Store.HasKey("TutorialLevel1"));
        // Only the selected level changes from here on. Level 1 has no key and reads false, while
        // level 3 still finds the 1 stored under TutorialLevel3.
        Utilities.currentSelectedLevel = 1;
        Assert.False(PreferenceHandler.isTutorialCompleted);
        Utilities.currentSelectedLevel = 3;
        Assert.True(PreferenceHandler.isTutorialCompleted);
    }

    [Fact]
    public void AddCoins_has_no_bounds_and_asks_the_screens_to_refresh()
    {
        var refreshes = 0;
        Utilities.RefreshScreens = () => refreshes++;

        Utilities.AddCoins(10);
        Utilities.AddCoins(-25);

        // 0 + 10 - 25 = -15: the balance is not held at zero, and spending triggers a refresh just
        // as earning does.
        Assert.Equal(-15, PreferenceHandler.coins);
        Assert.Equal(2, refreshes);
    }

    [Fact]
    public void AddCoins_without_a_popup_manager_only_counts()
    {
        // This test assigns no RefreshScreens callback and spawns no popup manager, so the count
        // must not depend on either.
        Utilities.AddCoins(5);
        Assert.Equal(5, PreferenceHandler.coins);
    }
}

/// <summary>
/// Does not derive from GameTest because it needs hosts with a data directory of its own. xUnit
/// runs the classes of one collection one after another, which matters as PreferenceHandler is
/// static.
/// </summary>
[Collection("Game")]
public sealed class PreferencePersistenceTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "moonwake-prefs-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Every_setter_is_read_back_in_a_later_run_without_SavePrefs()
    {
        // The first host must be disposed before the second is created, since the folder is the
        // only link between the runs. Each value differs from its default, so one that was lost
        // would fail below.
        using (var run = new HeadlessHost(new WorldOptions { DataDirectory = folder, Log = new Logger(LogLevel.Warning, console: false) }))
        {
            PreferenceHandler.coins = 42;
            PreferenceHandler.IsSoundOn = false;
            PreferenceHandler.SensitivityRotate = 3.5f;
            PreferenceHandler.TaskNumber = 6;
            PreferenceHandler.CurrentNight = 4;
            PreferenceHandler.isTutorialCompleted = true;
        }
        using (var next = new HeadlessHost(new WorldOptions { DataDirectory = folder, Log = new Logger(LogLevel.Warning, console: false) }))
        {
            Assert.Equal(42, PreferenceHandler.coins);
            Assert.False(PreferenceHandler.IsSoundOn);
            Assert.Equal(3.5f, PreferenceHandler.SensitivityRotate);
            Assert.Equal(6, PreferenceHandler.TaskNumber);
            Assert.Equal(4, PreferenceHandler.CurrentNight);
            Assert.True(PreferenceHandler.isTutorialCompleted);
        }
    }

    public void Dispose()
    {
        // Runs after a failed test as well. The check is needed because Directory.Delete throws
        // when the folder was never created.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
