using Moonwake.Ads;
using Moonwake.Core;
using Moonwake.Launch;

namespace Moonwake.Tests.Ads;

/// <summary>
/// Base of the ad tests: the state machine, the local ad network under <see cref="Settings"/> and the ad manager
/// with its spinner, as the first scene makes them, plus a log of the network's calls and notices with their times.
/// </summary>
public abstract class AdTest : GameTest
{
    protected LocalAdNetwork Network = null!;
    protected ApplovinAdsManager Manager = null!;
    protected AdSpinnerHandler Spinner = null!;
    protected GameStateManager States = null!;
    protected readonly List<string> Lines = new();

    /// <summary>Every request and notice of the network as "time what format", in the order they happened.</summary>
    protected readonly List<(float time, string what)> Trace = new();

    protected AdTest() => World.Log.LineWritten += (_, line) => Lines.Add(line);

    protected void StartAds(AdNetworkSettings? settings = null, bool unattended = true, bool waitForReady = true)
    {
        World.MakeCurrent();
        States = Spawn<GameStateManager>("GameStateManager");
        Network = new LocalAdNetwork(World, settings ?? new AdNetworkSettings { MinLoadLatency = 0.5, MaxLoadLatency = 0.5 }, unattended);
        PlatformServices.Ads = Network;
        Watch(Network.InterstitialNotices, "iad");
        Watch(Network.RewardedNotices, "rad");
        Manager = AdsContent.Build(Network.Settings);
        Spinner = Manager.spinnerObject!;
        Frame();
        if (waitForReady) Assert.True(Host.RunUntil(() => Manager.isApplovinInitialized, 600));
    }

    private void Watch(AdFormatNotices n, string format)
    {
        void Add(string what) => Trace.Add((World.Time.time, what + " " + format));
        n.OnAdLoadedEvent += (_, _) => Add("loaded");
        n.OnAdLoadFailedEvent += (_, e) => Add("failed");
        n.OnAdDisplayedEvent += (_, _) => Add("displayed");
        n.OnAdClickedEvent += (_, _) => Add("clicked");
        n.OnAdHiddenEvent += (_, _) => Add("hidden");
        n.OnAdDisplayFailedEvent += (_, _, _) => Add("displayfailed");
        n.OnAdReceivedRewardEvent += (_, _, _) => Add("reward");
    }

    protected bool RunUntil(Func<bool> done, float seconds = 30f) => Host.RunUntil(done, (int)(seconds * 60) + 1);

    protected IEnumerable<string> AdEvents => Analytics.Calls.Where(c => c.StartsWith("ad ", StringComparison.Ordinal));

    public override void Dispose()
    {
        Network?.Dispose();
        base.Dispose();
    }
}

/// <summary>A caller of rewarded adverts that counts what reaches it.</summary>
public sealed class RewardCaller : Behaviour
{
    public int Rewards;
    public int Displays;
    public void Reward() => Rewards++;
    public void Displayed() => Displays++;
}
