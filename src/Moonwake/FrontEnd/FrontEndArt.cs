using Moonwake.Consent;
using Moonwake.Doll;

namespace Moonwake.FrontEnd;

/// <summary>
/// The largest pieces of the front end's art (the privacy notice's card and buttons, the title card's moon, the
/// menu's plates, the popups' frames and buttons, the results' glow and coin, the loading bar), made on the thread
/// pool from start-up so that no screen stops to paint them when it first opens. A screen that asks for a piece
/// still being made waits for it; nothing is made twice, and the pixels are the same either way.
/// </summary>
internal static class FrontEndArt
{
    private static IEnumerable<Func<Texture2D>> Jobs()
    {
        // In the order a player meets them: a new player's privacy notice, the title card, the main menu, the loading
        // screen, the night's results, then the rest.
        yield return () => ConsentArt.Card((int)ConsentPopupTemplates.ConsentSize.X, (int)ConsentPopupTemplates.ConsentSize.Y);
        yield return () => ConsentPopupTemplates.PrimaryArt("Accept", ConsentPopupTemplates.AnswerSize);
        yield return () => ConsentPopupTemplates.SecondaryArt("Decline", ConsentPopupTemplates.AnswerSize);
        yield return () => ConsentPopupTemplates.SecondaryArt("Privacy", ConsentPopupTemplates.LinkSize);
        yield return () => MenuArt.Glow(SplashTitleCard.GlowArt);
        yield return () => MenuArt.Moon(SplashTitleCard.MoonArt);
        yield return MainMenuScene.StoryPlateArt;
        yield return () => MenuKit.ButtonArt(MainMenuScene.ButtonSize, primary: true);
        yield return () => MenuKit.ButtonArt(MainMenuScene.ButtonSize, primary: false);
        yield return PopupTemplates.LoadingTrackArt;
        yield return PopupTemplates.LoadingFillArt;
        foreach (var size in new[] { PopupTemplates.LevelCompleteSize, PopupTemplates.LevelFailedSize, PopupTemplates.PauseSize, PopupTemplates.QuitSize })
        {
            var s = size;
            yield return () => MenuKit.PanelArt(s);
        }
        yield return () => MenuKit.ButtonArt(PopupTemplates.Wide, primary: true);
        yield return () => MenuKit.ButtonArt(PopupTemplates.Wide, primary: false);
        yield return () => MenuArt.Glow(PopupTemplates.ResultGlowArt);
        yield return () => MenuArt.Coin(PopupTemplates.RewardCoinArt);
    }

    public static void PrewarmInBackground() => NightArt.RunInBackground(Jobs());
}
