/*
 * Logs the life of both consent popups through their static events, so it needs no reference to a
 * popup and hears each one that opens while it is enabled. OnEnable and OnDisable must stay mirror
 * images, and the handlers only write to the log.
 */
namespace Moonwake.Consent;

/// <summary>A sample listener of the consent popups' events: one log line each. No scene needs it.</summary>
public class Demo : Behaviour
{
    /// <summary>
    /// Runs at each enabling, so every += here relies on the matching -= in OnDisable; without it,
    /// a second enabling would log each event twice.
    /// </summary>
    protected override void OnEnable()
    {
        GDPRPopup.onGDPRPopupShowEvent += OnGDPRPopupShow;
        GDPRPopup.onGDPRPopupClosedEvent += OnGDPRPopupClosed;
        GDPRPopup.onGDPRAcceptClickedEvent += OnGDPRAcceptClicked;
        GDPRPopup.onGDPRDeclineClickedEvent += OnGDPRDeclineClicked;
        GDPRPopup.onGDPRPrivacyPolicyClickedEvent += OnGDPRPrivacyPolicyClicked;
        GDPRPopup.onGDPRTermsOfServiceClickedEvent += OnGDPRTermsOfServiceClicked;
        ConsentWithdrawPopup.onConsentWithdrawPopupShowEvent += OnConsentWithdrawPopupShow;
        ConsentWithdrawPopup.onConsentWithdrawPopupClosedEvent += OnConsentWithdrawPopupClosed;
        ConsentWithdrawPopup.onConsentWithdrawAcceptPressedEvent += OnConsentWithdrawAcceptPressed;
        ConsentWithdrawPopup.onConsentWithdrawRejectPressedEvent += OnConsentWithdrawRejectPressed;
    }

    /// <summary>
    /// The static events outlive this object and would keep a reference to it, so a handler added
    /// in OnEnable has to be removed here as well.
    /// </summary>
    protected override void OnDisable()
    {
        GDPRPopup.onGDPRPopupShowEvent -= OnGDPRPopupShow;
        GDPRPopup.onGDPRPopupClosedEvent -= OnGDPRPopupClosed;
        GDPRPopup.onGDPRAcceptClickedEvent -= OnGDPRAcceptClicked;
        GDPRPopup.onGDPRDeclineClickedEvent -= OnGDPRDeclineClicked;
        GDPRPopup.onGDPRPrivacyPolicyClickedEvent -= OnGDPRPrivacyPolicyClicked;
        GDPRPopup.onGDPRTermsOfServiceClickedEvent -= OnGDPRTermsOfServiceClicked;
        ConsentWithdrawPopup.onConsentWithdrawPopupShowEvent -= OnConsentWithdrawPopupShow;
        ConsentWithdrawPopup.onConsentWithdrawPopupClosedEvent -= OnConsentWithdrawPopupClosed;
        ConsentWithdrawPopup.onConsentWithdrawAcceptPressedEvent -= OnConsentWithdrawAcceptPressed;
        ConsentWithdrawPopup.onConsentWithdrawRejectPressedEvent -= OnConsentWithdrawRejectPressed;
    }

    /// <summary>
    /// Does nothing while no handler is registered. It opens the withdrawal popup directly, without
    /// the check of the stored answer that ShowPrivacyChoices makes.
    /// </summary>
    public void ShowWithdrawConsent() => GDPRHandler.Instance?.ShowConsentWithdrawPopup();

    private void OnGDPRPopupShow() => Log.Info("<color=green>GDPR Popup Show</color>");
    private void OnGDPRPopupClosed() => Log.Info("<color=red>GDPR Popup Close</color>");
    /// <summary>
    /// Logged after the answer is stored, because the consent popup raises this event after
    /// SetGDPRStatus.
    /// </summary>
    private void OnGDPRAcceptClicked() => Log.Info("GDPR Accept Clicked.");
    private void OnGDPRDeclineClicked() => Log.Info("GDPR Decline Clicked.");
    private void OnGDPRPrivacyPolicyClicked() => Log.Info("GDPR Privacy Policy Clicked.");
    private void OnGDPRTermsOfServiceClicked() => Log.Info("GDPR Terms of Service Clicked.");
    private void OnConsentWithdrawPopupShow() => Log.Info("<color=green>Consent Withdraw Popup Show</color>");
    private void OnConsentWithdrawPopupClosed() => Log.Info("<color=red>Consent Withdraw Popup Close</color>");
    /// <summary>
    /// Logged before the withdrawal is stored, and even when there is no handler to store it.
    /// </summary>
    private void OnConsentWithdrawAcceptPressed() => Log.Info("Consent Withdraw Accept Clicked.");
    private void OnConsentWithdrawRejectPressed() => Log.Info("Consent Withdraw Reject Clicked.");
}
