/*
 * Checks the level grid against the stored level by booting the menu, opening LevelSelectionPopup
 * and reading its tiles. A test first prepares progress, either by writing the store or by
 * recording wins through WonGame, then boots, because the boot is what turns the stored level into
 * Utilities.currentSelectedLevel. The mark on a tile, the level PLAY goes on with and the tile
 * that has the focus must all agree with that one number.
 */
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Pickups;

namespace Moonwake.Tests.FrontEnd;

public sealed class LevelSelectionTests : FrontEndTest
{
    /// <summary>
    /// The grid has 29 levels. A stored 30 therefore means that all are finished: the selection
    /// falls back to 1, while every tile still counts as completed.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(30, 1)]
    public void The_grid_marks_each_level_by_the_stored_level(int stored, int selectedAtStart)
    {
        World.MakeCurrent();
        // Level 1 is left unwritten, so that case also covers a store with no level in it.
        if (stored != 1) World.Store.SetInt("Level", stored);
        // Tile numbers stop at 29, so a "37" in any text of the popup could come only from the
        // purse.
        World.Store.SetInt("Coins", 37);
        BootToMainMenu();
        Assert.Equal(selectedAtStart, Utilities.currentSelectedLevel);

        States.ChangeGameState(GameState.LEVEL_SELECTION);
        Frame();
        Frame();
        var popup = Popup<LevelSelectionPopup>();
        // Coins show only where a win pays them.
        Assert.Null(popup.coinsTxt);
        Assert.DoesNotContain(popup.GetComponentsInChildren<Text>(), t => t.text.Contains("37"));
        var tiles = popup.lvlBtnPlaceholder!.Children.Select(t => t.gameObject.GetComponent<LevelButtonHandler>()!).ToArray();
        Assert.Equal(Enumerable.Range(1, 29), tiles.Select(t => t.levelNo));

        foreach (var t in tiles)
        {
            // With 5 stored, tiles 1 to 4 are completed, 5 is current and 6 to 29 are locked. With
            // 30 stored no tile equals it, so none is current.
            var expected = t.levelNo < stored ? LevelMark.Completed : t.levelNo == stored ? LevelMark.Current : LevelMark.Locked;
            var b = t.GetComponent<Button>()!;
            Assert.True(expected == t.Mark, $"level {t.levelNo}: {t.Mark}, expected {expected}");
            Assert.Equal(expected != LevelMark.Locked, b.interactable);
            Assert.Equal(expected == LevelMark.Current, t.levelNoTxt!.gameObject.activeSelf);
            // The tick shows on the current level as well as on finished ones; the number, the
            // spinner and the stars tell those two apart.
            Assert.Equal(expected != LevelMark.Locked, t.tick!.activeSelf);
            Assert.Equal(expected == LevelMark.Current, t.spinner!.activeSelf);
            Assert.Equal(expected == LevelMark.Completed, t.GreenStar!.activeSelf);
            Assert.Equal(expected == LevelMark.Current, t.OrangeStars!.activeSelf);
            var sprite = expected switch { LevelMark.Completed => t.unlockedSprite, LevelMark.Current => t.currentSprite, _ => t.lockedSprite };
            Assert.Same(sprite, t.iconImage!.sprite);
            // The number is filled in on tiles that hide it too.
            Assert.Equal(Utilities.Decimal(t.levelNo), t.levelNoTxt.text);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void After_each_won_game_the_grid_opens_the_next_level_and_play_goes_on_with_it(int wins)
    {
        World.MakeCurrent();
        // Each game won as the win stores it, then "Next" on the dawn screen, which selects the level it opened.
        for (var i = 0; i < wins; i++)
        {
            // A win is recorded from the last task, and moving the selection on afterwards makes
            // the next round win the next level.
            PreferenceHandler.TaskNumber = ItemPlacer.LastTask;
            WonGame.Record();
            Utilities.currentSelectedLevel = WonGame.NextLevel(Utilities.currentSelectedLevel);
        }
        // Putting the selection back to 1 leaves the store as the only source: after 3 wins the
        // boot must bring back 4 by itself.
        Utilities.currentSelectedLevel = 1; // a new run of the game
        BootToMainMenu();
        Assert.Equal(wins + 1, Utilities.currentSelectedLevel);
        Assert.Equal(10 * wins, PreferenceHandler.coins);

        Menus.mainMenu!.OnButtonPressed("LevelScreen");
        Host.RunFrames(4);
        var popup = Popup<LevelSelectionPopup>();
        var marks = popup.lvlBtnPlaceholder!.Children.Select(t => t.gameObject.GetComponent<LevelButtonHandler>()!.Mark).ToArray();
        // With 3 wins, marks 0 to 2 are completed, marks[3] is level 4 and current, and the rest
        // are locked.
        Assert.Equal(Enumerable.Repeat(LevelMark.Completed, wins), marks.Take(wins));
        Assert.Equal(LevelMark.Current, marks[wins]);
        Assert.All(marks.Skip(wins + 1), m => Assert.Equal(LevelMark.Locked, m));
        Assert.Equal("Level " + (wins + 1), World.UI.selected?.name);
        var legend = popup.GetComponentsInChildren<LevelReachedLabel>().Single().label!.text;
        Assert.Equal(wins == 0 ? "Survive all twelve tasks to open level 2. PLAY goes on with level 1." : $"Level {wins + 1} is open: PLAY goes on with it. Finished levels show a star.", legend);
    }

    [Fact]
    public void A_level_tile_starts_its_level_and_the_keys_start_on_tonights()
    {
        World.MakeCurrent();
        World.Store.SetInt("Level", 5);
        BootToMainMenu();
        Menus.mainMenu!.OnButtonPressed("LevelScreen");
        Host.RunFrames(4);
        Assert.Equal("Level 5", World.UI.selected?.name);
        // A marker value, so the path checked below can only have been set by pressing the tile.
        Utilities.nextSceneToLoadPath = "elsewhere";

        World.Input.Script.Tap(KeyCode.LeftArrow);
        Frame();
        Assert.True(ButtonNamed("Level 4").isFocused);
        World.Input.Script.Tap(KeyCode.Return);
        Host.RunFrames(3);

        Assert.Equal(4, Utilities.currentSelectedLevel);
        Assert.Equal(Utilities.GAMEPLAY_SCENE_PATH, Utilities.nextSceneToLoadPath);
        Assert.Equal(GameState.LOADING, States.GetCurrentGameState());
        // The event names the template's level, not the tile's.
        Assert.Contains("MainMenu:LevelScreen:Level1Tap", Analytics.Design);
    }
}
