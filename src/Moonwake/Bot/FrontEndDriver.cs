using Moonwake.Core;

namespace Moonwake.Bot;

/// <summary>
/// Takes the bot through the screens around the nights the way a player does, by clicking their buttons: accepts
/// consent, answers the ad network's consent notice, closes an advert once it may be closed, presses Play on the main menu and, after a lost night, plays it
/// again. It tells the bot when the game is won, or lost in the losing mode.
/// </summary>
internal sealed class FrontEndDriver
{
    // Screens animate in; a click is given time to take before the next one (31 frames at 60 a second).
    private const float ClickGap = 0.52f;
    // A screen just up is still animating in: its buttons are pressed once it has been up this long.
    private const float Settle = 0.33f;
    // During a night a glance at the screen's buttons this often is enough: nothing pops up there unasked.
    private const float GlanceEvery = 0.33f;

    private readonly BotEyes eyes;
    private readonly BotHands hands;
    private readonly BotClock clock;
    private readonly AutoplayOptions options;
    private readonly Action<string> say;
    private BotTimer wait;
    private GameState? lastScreen;
    private BotTimer settled, glance;

    public FrontEndDriver(BotEyes eyes, BotHands hands, BotClock clock, AutoplayOptions options, Action<string> say)
    {
        this.eyes = eyes;
        this.hands = hands;
        this.clock = clock;
        wait = clock.Start(0f);
        // Counted from the first frame as from a screen's first, whatever is up then.
        (settled, glance) = (clock.Start(Settle), FirstGlance());
        this.options = options;
        this.say = say;
    }

    public bool Won { get; private set; }
    public bool Lost { get; private set; }
    public int NightsLost { get; private set; }
    public int NightsWon { get; private set; }

    /// <summary>Handles whatever screen is up; true when a screen other than the night has the bot's attention.</summary>
    public bool Tick()
    {
        var screen = eyes.Screen;
        if (screen != lastScreen)
        {
            lastScreen = screen;
            settled = clock.Start(Settle);
            glance = FirstGlance();
        }
        // The glances keep their beat from the screen's first frame, waiting or not.
        var glancing = glance.Over;
        if (glancing) glance = clock.Start(GlanceEvery);
        if (!wait.Over) return screen != GameState.GAMEPLAY;
        if (screen == GameState.GAMEPLAY && !glancing) return false;

        if (eyes.ButtonNamed("Accept") is { } accept) return Click(accept, "accepting the privacy notice");
        // The ad network's own notice, when its settings say one applies: it holds the game until it is answered.
        if (eyes.ButtonNamed("Continue") is { } notice) return Click(notice, "answering the ad network's consent notice");
        if (eyes.ButtonNamed("Close") is { } close && screen != GameState.SETTINGS) return Click(close, "closing the advert");
        switch (screen)
        {
            case GameState.MAINMENU when settled.Over:
                if (eyes.ButtonNamed("Play") is { } play) return Click(play, "main menu: Play");
                return true;
            case GameState.LEVEL_COMPLETE:
                if (options.Nights is { } nights && NightsWon + 1 < nights)
                {
                    if (!settled.Over) return true;
                    if (eyes.ButtonNamed("Next") is not { } next) return true;
                    NightsWon++;
                    return Click(next, $"night {NightsWon} of {nights} won: the next night");
                }
                if (!Won) say("the game is won");
                Won = true;
                return true;
            case GameState.LEVEL_FAILED when settled.Over:
                if (options.Lose)
                {
                    if (!Lost) say("the night is lost, as asked");
                    Lost = true;
                    return true;
                }
                // The popup offers the lost night again as "Restart" (older layouts named it "Next").
                if ((eyes.ButtonNamed("Restart") ?? eyes.ButtonNamed("Next")) is { } again)
                {
                    NightsLost++;
                    return Click(again, "the night is lost: trying it again");
                }
                return true;
            case GameState.GAMEPLAY:
                return false;
            default:
                return true;
        }
    }

    // The first glance comes with the frame the screen has been up for a glance's time, counting its first.
    private BotTimer FirstGlance() => clock.Start(GlanceEvery - BotClock.ReferenceFrame);

    private bool Click(Button b, string why)
    {
        say(why);
        hands.Still();
        hands.Click(b);
        wait = clock.Start(ClickGap);
        return true;
    }
}
