// Privacy consent: the front end's call into the consent handler.
namespace Moonwake.Consent;

/// <summary>The consent handler's operation that the settings popup calls; quiet while no handler lives.</summary>
public static class ConsentCalls
{
    /// <summary>The settings' Privacy Choices: withdraw a consent given, or answer the notice again.</summary>
    public static void ShowPrivacyChoices()
    {
        if (GDPRHandler.Instance is { } handler && Object.IsAlive(handler)) handler.ShowPrivacyChoices();
    }
}
