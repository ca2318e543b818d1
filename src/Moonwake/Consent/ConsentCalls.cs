// Privacy consent: the front end's call into the consent handler.
namespace Moonwake.Consent;

/// <summary>The consent handler's operation that the settings popup calls; quiet while no handler lives.</summary>
public static class ConsentCalls
{
    /// <summary>Shows the popup that lets the player withdraw consent.</summary>
    public static void ShowConsentWithdrawPopup()
    {
        if (GDPRHandler.Instance is { } handler && Object.IsAlive(handler)) handler.ShowConsentWithdrawPopup();
    }
}
