using Moonwake.Core;
using Moonwake.FrontEnd;

namespace Moonwake.Tests.FrontEnd;

public sealed class LevelSelectionTests : FrontEndTest
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 5)]
    [InlineData(30, 1)]
    public void The_grid_marks_each_level_by_the_stored_level(int stored, int selectedAtStart)
    {
        World.MakeCurrent();
        if (stored != 1) World.Store.SetInt("Level", stored);
        World.Store.SetInt("Coins", 37);
        BootToMainMenu();
        Assert.Equal(selectedAtStart, Utilities.currentSelectedLevel);

        States.ChangeGameState(GameState.LEVEL_SELECTION);
        Frame();
        Frame();
        var popup = Popup<LevelSelectionPopup>();
        Assert.Equal("37", popup.coinsTxt!.text);
        var tiles = popup.lvlBtnPlaceholder!.Children.Select(t => t.gameObject.GetComponent<LevelButtonHandler>()!).ToArray();
        Assert.Equal(Enumerable.Range(1, 29), tiles.Select(t => t.levelNo));

        foreach (var t in tiles)
        {
            var expected = t.levelNo < stored ? LevelMark.Completed : t.levelNo == stored ? LevelMark.Current : LevelMark.Locked;
            var b = t.GetComponent<Button>()!;
            Assert.True(expected == t.Mark, $"level {t.levelNo}: {t.Mark}, expected {expected}");
            Assert.Equal(expected != LevelMark.Locked, b.interactable);
            Assert.Equal(expected == LevelMark.Current, t.levelNoTxt!.gameObject.activeSelf);
            Assert.Equal(expected != LevelMark.Locked, t.tick!.activeSelf);
            Assert.Equal(expected == LevelMark.Current, t.spinner!.activeSelf);
            Assert.Equal(expected == LevelMark.Completed, t.GreenStar!.activeSelf);
            Assert.Equal(expected == LevelMark.Current, t.OrangeStars!.activeSelf);
            var sprite = expected switch { LevelMark.Completed => t.unlockedSprite, LevelMark.Current => t.currentSprite, _ => t.lockedSprite };
            Assert.Same(sprite, t.iconImage!.sprite);
            Assert.Equal(Utilities.Decimal(t.levelNo), t.levelNoTxt.text);
        }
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
