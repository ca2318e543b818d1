/*
 * Opens popup after popup and gathers their "Panel" images, then checks at the end that they are
 * opaque. Along the way it checks what shades the screen behind: over the bare menu MenuDimmer
 * does it and the popup's own MenuVeil stays clear, while over another popup or a night the veil
 * has to do it. The order matters, since the popups over the menu must be closed before the night
 * is set up.
 */
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Settings;

namespace Moonwake.Tests.FrontEnd;

/// <summary>A popup covers what is under it: an opaque plate, and a dimmed screen behind it (popups stack).</summary>
public sealed class PopupCoverTests : FrontEndTest
{
    /// <summary>
    /// Reads the sprite's own pixel, so a tint or fade on the Image is not seen here. Only the
    /// middle is looked at, not the edges.
    /// </summary>
    private static float CentreAlpha(Image plate)
    {
        var t = plate.sprite!;
        return t.GetPixel(t.width / 2, t.height / 2).a;
    }

    [Fact]
    public void Every_popups_plate_is_opaque_and_a_popup_over_a_popup_shades_it()
    {
        BootToMainMenu();
        var plates = new List<(string, Image)>();
        // Every popup root needs a direct way to a child named "Panel" with an Image; a renamed
        // child fails here.
        void Plate(string name, GameObject root) => plates.Add((name, root.transform.Find("Panel")!.GetComponent<Image>()!));

        States.ChangeGameState(GameState.SETTINGS);
        // The dimming is gradual, so its alpha is read only after it has had time to fall.
        Run(0.5f); // the menu eases down
        var settings = Menus.CurrentPopup!.gameObject;
        Plate("settings", settings);
        // Over the menu alone the menu dims itself and the veil is not drawn; the More page over the settings shades them.
        Assert.True(Object.FindObjectOfType<MenuDimmer>()!.group!.alpha < 0.5f);
        Assert.Equal(0f, settings.GetComponentInChildren<MenuVeil>()!.veil!.color.a);
        var more = MoreSettingsTemplate.Open();
        Host.RunFrames(3);
        Plate("more", more.gameObject);
        Assert.True(more.GetComponentInChildren<MenuVeil>()!.veil!.color.a >= 0.6f);
        more.Back();
        Host.RunFrames(2);
        Menus.CurrentPopup!.OnBackButtonPressed();
        Host.RunFrames(2);

        foreach (var state in new[] { GameState.LEVEL_SELECTION, GameState.GAME_QUIT })
        {
            States.ChangeGameState(state);
            Host.RunFrames(3);
            Plate(state.ToString(), Menus.CurrentPopup!.gameObject);
            Menus.CurrentPopup!.OnBackButtonPressed();
            Host.RunFrames(2);
        }
        GDPRHandler.Instance!.ShowConsentWithdrawPopup();
        Host.RunFrames(2);
        Plate("withdraw", Object.FindObjectOfType<ConsentWithdrawPopup>()!.gameObject);

        // Over a night the veil shades it.
        States.ChangeGameState(GameState.GAMEPLAY);
        States.previousGameState = GameState.GAMEPLAY;
        // With no menu registered there is nothing to dim itself, so the veil has to be drawn.
        Menus.mainMenu = null;
        foreach (var state in new[] { GameState.PAUSED, GameState.LEVEL_COMPLETE, GameState.LEVEL_FAILED })
        {
            States.ChangeGameState(state);
            Host.RunFrames(3);
            var root = Menus.CurrentPopup!.gameObject;
            Plate(state.ToString(), root);
            Assert.True(root.GetComponentInChildren<MenuVeil>()!.veil!.color.a >= 0.6f, $"{state}: the night under it is shaded");
            // Only the pause is stepped back from. LEVEL_COMPLETE stays open, so the failure popup
            // comes up over it.
            if (state == GameState.PAUSED) Menus.CurrentPopup!.OnBackButtonPressed();
        }

        foreach (var (name, plate) in plates) Assert.True(CentreAlpha(plate) == 1f, $"{name}: its plate lets what is under it through");
    }
}
