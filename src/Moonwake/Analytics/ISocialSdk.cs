namespace Moonwake.Analytics;

/// <summary>The social network layer: initialise (completing on a later frame) and report app activations.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitComplete"/> runs on the frame loop on a later frame.</summary>
    void Init(Action onInitComplete);

    /// <summary>Reports an app activation (stored as an analytics activation record).</summary>
    void ActivateApp();
}
