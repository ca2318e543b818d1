namespace Moonwake.Analytics;

/// <summary>A hook for ad-impression data; the game reports impressions elsewhere, so it keeps none.</summary>
public static class GAMopubIntegration
{
    /// <summary>Returns at once and never calls <paramref name="callback"/>.</summary>
    public static void ListenForImpressions(Action<string> callback) { }
}
