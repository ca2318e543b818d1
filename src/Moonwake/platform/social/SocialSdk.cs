// Social: the game's social layer on the desktop. There is no network to join; initialising completes on the
// frame loop one frame later, as a real SDK's asynchronous start would, and activations become analytics records.
namespace Moonwake;

/// <summary>
/// <see cref="ISocialSdk"/> that completes <see cref="Init"/> on the next frame's drain of the dispatcher (never
/// inside the call) and stores each <see cref="ActivateApp"/> as an activation record of the analytics service.
/// </summary>
public sealed class SocialSdk : ISocialSdk
{
    /// <summary>The source written into every activation record.</summary>
    public const string ActivationSource = "social";

    private readonly MainThreadDispatcher dispatcher;
    private readonly IAnalyticsSdk analytics;

    public SocialSdk(MainThreadDispatcher dispatcher, IAnalyticsSdk analytics)
    {
        this.dispatcher = dispatcher;
        this.analytics = analytics;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        dispatcher.Post(() =>
        {
            IsInitialized = true;
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp() => analytics.AddActivation(ActivationSource);
}
