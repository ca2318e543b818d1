/*
 * Runs the withdrawal question from opening to end: Start announces the popup, a button handler
 * announces the answer, and ClosePopup announces the end and destroys the object. Only yes reaches
 * GDPRHandler, which stores the change and opens the consent popup. The events are static, so
 * listeners can subscribe before any popup exists.
 */
using Moonwake.Ads;
using Moonwake.Core;
using Moonwake.FrontEnd;

namespace Moonwake.Consent;

/// <summary>
/// Asks, from the settings popup, whether to withdraw consent: yes stores no consent and asks for it again with the
/// consent popup; no keeps it. Not a state of the game state machine.
/// </summary>
public class ConsentWithdrawPopup : PopupBase
{
    public delegate void OnConsentWithdrawPopupShow();
    public delegate void OnConsentWithdrawAcceptPressed();
    public delegate void OnConsentWithdrawRejectPressed();
    public delegate void OnConsentWithdrawPopupClosed();

    public static event OnConsentWithdrawPopupShow? onConsentWithdrawPopupShowEvent;
    public static event OnConsentWithdrawAcceptPressed? onConsentWithdrawAcceptPressedEvent;
    public static event OnConsentWithdrawRejectPressed? onConsentWithdrawRejectPressedEvent;
    public static event OnConsentWithdrawPopupClosed? onConsentWithdrawPopupClosedEvent;

    /// <summary>
    /// Set in ClosePopup and never cleared, so a button or back press that comes while the object
    /// still exists does nothing.
    /// </summary>
    private bool closing;

    protected override void Start()
    {
        // Makes a later ChangeGameState(SETTINGS) count as a step back: it calls BackState instead
        // of pushing SETTINGS a second time.
        if (GameStateManager.Instance is { } states && IsAlive(states)) states.previousGameState = GameState.SETTINGS;
        LiveCallbacks.Raise(onConsentWithdrawPopupShowEvent, h => h(), h => onConsentWithdrawPopupShowEvent -= h, nameof(onConsentWithdrawPopupShowEvent));
    }

    public override void UpdateUI() { }

    /// <summary>Back keeps consent, as no does.</summary>
    public override void OnBackButtonPressed() => NoBtnClicked();

    public void YesBtnClicked()
    {
        if (closing) return;
        LiveCallbacks.Raise(onConsentWithdrawAcceptPressedEvent, h => h(), h => onConsentWithdrawAcceptPressedEvent -= h, nameof(onConsentWithdrawAcceptPressedEvent));
        var handler = GDPRHandler.Instance;
        if (handler is not null && IsAlive(handler))
        {
            handler.ShowGDPRPopup();
            // Writes 0 but leaves the declined mark alone. Accepting deleted that mark, so
            // StoredAnswer now gives Unanswered and the handler asks again at the next start.
            handler.SetGDPRStatus(false);
        }
        else Log.Warning("consent: no consent handler; the withdrawal cannot be stored");
        // Reached without a handler too, so the player is not left with a popup that cannot close.
        ClosePopup();
    }

    public void NoBtnClicked()
    {
        if (closing) return;
        LiveCallbacks.Raise(onConsentWithdrawRejectPressedEvent, h => h(), h => onConsentWithdrawRejectPressedEvent -= h, nameof(onConsentWithdrawRejectPressedEvent));
        ClosePopup();
    }

    private void ClosePopup()
    {
        closing = true;
        LiveCallbacks.Raise(onConsentWithdrawPopupClosedEvent, h => h(), h => onConsentWithdrawPopupClosedEvent -= h, nameof(onConsentWithdrawPopupClosedEvent));
        Destroy(gameObject);
    }
}
