using Moonwake.Ads;
using Moonwake.Audio;
using Moonwake.FrontEnd;

namespace Moonwake.Consent;

/// <summary>
/// The consent popup: accept or decline (back declines), or read the privacy policy or the terms, which leave it
/// open. Declining keeps the game fully playable and records nothing. Not a state of the game state machine; it is
/// created directly by the consent handler.
/// </summary>
public class GDPRPopup : PopupBase
{
    public delegate void OnGDPRPopupShow();
    public delegate void OnGDPRAcceptClicked();
    public delegate void OnGDPRPrivacyPolicyClicked();
    public delegate void OnGDPRTermsOfServiceClicked();
    public delegate void OnGDPRPopupClosed();
    public delegate void OnGDPRDeclineClicked();

    public static event OnGDPRPopupShow? onGDPRPopupShowEvent;
    public static event OnGDPRAcceptClicked? onGDPRAcceptClickedEvent;
    public static event OnGDPRPrivacyPolicyClicked? onGDPRPrivacyPolicyClickedEvent;
    public static event OnGDPRTermsOfServiceClicked? onGDPRTermsOfServiceClickedEvent;
    public static event OnGDPRPopupClosed? onGDPRPopupClosedEvent;

    /// <summary>Decline is pressed, after the answer is stored and the splash items are shown.</summary>
    public static event OnGDPRDeclineClicked? onGDPRDeclineClickedEvent;

    // A second press in the frame before the popup is gone must not accept twice.
    private bool closing;

    protected override void Start() =>
        LiveCallbacks.Raise(onGDPRPopupShowEvent, h => h(), h => onGDPRPopupShowEvent -= h, nameof(onGDPRPopupShowEvent));

    public override void UpdateUI() { }

    /// <summary>Back is the answer that gives nothing away: it declines.</summary>
    public override void OnBackButtonPressed() => DeclineBtnClicked();

    public void AcceptBtnClicked()
    {
        if (closing) return;
        var handler = GDPRHandler.Instance;
        if (handler is null || !IsAlive(handler))
        {
            Log.Warning("consent: no consent handler; the answer cannot be stored");
            return;
        }
        handler.SetGDPRStatus(true);
        handler.ShowSplashItems();
        LiveCallbacks.Raise(onGDPRAcceptClickedEvent, h => h(), h => onGDPRAcceptClickedEvent -= h, nameof(onGDPRAcceptClickedEvent));
        ClickSound();
        ClosePopup();
    }

    public void DeclineBtnClicked()
    {
        if (closing) return;
        var handler = GDPRHandler.Instance;
        if (handler is null || !IsAlive(handler))
        {
            Log.Warning("consent: no consent handler; the answer cannot be stored");
            return;
        }
        handler.Decline();
        handler.ShowSplashItems();
        LiveCallbacks.Raise(onGDPRDeclineClickedEvent, h => h(), h => onGDPRDeclineClickedEvent -= h, nameof(onGDPRDeclineClickedEvent));
        ClickSound();
        ClosePopup();
    }

    public void PrivacyBtnClicked()
    {
        if (closing) return;
        if (GDPRHandler.Instance is { } handler && IsAlive(handler)) LegalPages.Open(handler.PrivacyPolicyUrl);
        LiveCallbacks.Raise(onGDPRPrivacyPolicyClickedEvent, h => h(), h => onGDPRPrivacyPolicyClickedEvent -= h, nameof(onGDPRPrivacyPolicyClickedEvent));
        ClickSound();
    }

    public void TermsBtnClicked()
    {
        if (closing) return;
        if (GDPRHandler.Instance is { } handler && IsAlive(handler)) LegalPages.Open(handler.TermsOfServiceUrl);
        LiveCallbacks.Raise(onGDPRTermsOfServiceClickedEvent, h => h(), h => onGDPRTermsOfServiceClickedEvent -= h, nameof(onGDPRTermsOfServiceClickedEvent));
        ClickSound();
    }

    private static void ClickSound()
    {
        if (AudioManager.instance is { } audio && IsAlive(audio)) audio.Play("ButtonClick", false);
    }

    private void ClosePopup()
    {
        closing = true;
        LiveCallbacks.Raise(onGDPRPopupClosedEvent, h => h(), h => onGDPRPopupClosedEvent -= h, nameof(onGDPRPopupClosedEvent));
        Destroy(gameObject);
    }
}
