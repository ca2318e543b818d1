/*
 * Puts the game in a lost night and lets the bot's front-end driver tick until it either retries
 * or reports the loss.
 */
using Moonwake.Bot;
using Moonwake.Core;
using Moonwake.Tests.FrontEnd;

namespace Moonwake.Tests.Bot;

public sealed class FrontEndDriverTests : FrontEndTest
{
    /// <summary>
    /// A loss the bot was told to take sets Lost and leaves NightsLost at 0; an unwanted one counts
    /// 1 and goes to LOADING.
    /// </summary>
    [Theory]
    [InlineData(false, GameState.LOADING, 1)]
    [InlineData(true, GameState.LEVEL_FAILED, 0)]
    public void After_a_lost_night_the_bot_tries_it_again_unless_it_was_told_to_lose(bool lose, GameState after, int nightsLost)
    {
        BootToMainMenu();
        States.ChangeGameState(GameState.GAMEPLAY);
        States.previousGameState = GameState.GAMEPLAY;
        States.ChangeGameState(GameState.LEVEL_FAILED);
        var eyes = new BotEyes();
        var driver = new FrontEndDriver(eyes, new BotHands(World.Input.Script, eyes, new BotClock()), new BotClock(), new AutoplayOptions { Lose = lose }, _ => { });

        // Stops early on either outcome; 240 frames bound a driver that does nothing.
        for (var i = 0; i < 240 && States.GetCurrentGameState() == GameState.LEVEL_FAILED && !driver.Lost; i++)
        {
            driver.Tick();
            Frame();
        }

        Assert.Equal(after, States.GetCurrentGameState());
        Assert.Equal(nightsLost, driver.NightsLost);
        Assert.Equal(lose, driver.Lost);
        if (!lose) Assert.Equal(Utilities.GAMEPLAY_SCENE_PATH, Utilities.nextSceneToLoadPath);
    }
}
